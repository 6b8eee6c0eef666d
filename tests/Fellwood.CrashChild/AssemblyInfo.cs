[assembly: Zorvel.Save.ManagedSaveAssembly]
