namespace Fellwood; internal static class GameAssembly { }
