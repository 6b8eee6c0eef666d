// The save manager looks for managed save values in the assemblies marked like this.
[assembly: Zorvel.Save.ManagedSaveAssembly]
