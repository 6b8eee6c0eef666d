using Zorvel.Save;

// The framework's own services (play time, consent, haptics, cheat flags) declare managed save values.
[assembly: ManagedSaveAssembly]
