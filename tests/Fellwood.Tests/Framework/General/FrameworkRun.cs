using System.Reflection;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Scenes;
using Zorvel.Core;

namespace Fellwood.Tests.Framework.General;

/// <summary>Boots a run of the engine and the framework (no game) on a tiny scene and steps it at a fixed 1/60 s.</summary>
internal static class FrameworkRun
{
    public const float Step = 1f / 60f;
    public const string SceneName = "Tiny";

    public static IReadOnlyList<Assembly> Assemblies { get; } = [typeof(EngineLoop).Assembly, typeof(SceneLoader).Assembly];

    public static void Boot()
    {
        EngineLoop.Reset(Assemblies);
        Log.Reset();
        Log.WriteToConsole = false;
        SceneManager.Register(SceneName, static _ => Fellwood.Engine.Objects.SceneObject.Create("Ground"));
        EngineLoop.Boot(Assemblies);
    }

    public static void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            EngineLoop.RunFrame(Step);
        }
    }
}
