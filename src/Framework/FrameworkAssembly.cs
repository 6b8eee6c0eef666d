namespace Zorvel; internal static class FrameworkAssembly { }
