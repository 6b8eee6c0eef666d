using System.Reflection;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Scenes;

namespace Fellwood.Tests.TestSupport;

/// <summary>Starts a fresh engine run over hand-made scenes and steps it at a fixed 1/60 s, as the headless host does.</summary>
internal static class TestRun
{
    public const float Step = 1f / 60f;

    /// <summary>The platform layer and the framework; the game assembly is added by tests that need it.</summary>
    public static readonly Assembly[] FrameworkAssemblies =
    [
        typeof(EngineLoop).Assembly,
        typeof(Zorvel.Core.SceneLoader).Assembly,
    ];

    /// <summary>Resets the engine, registers the scenes in order (build index 0 first) and boots.</summary>
    public static void Start(params (string Name, Action<Scene> Build)[] scenes) =>
        Start(FrameworkAssemblies, beforeBoot: null, scenes);

    public static void Start(IReadOnlyList<Assembly> assemblies, Action? beforeBoot, params (string Name, Action<Scene> Build)[] scenes)
    {
        EngineLoop.Reset(assemblies);
        foreach (var (name, build) in scenes)
        {
            SceneManager.Register(name, build);
        }

        beforeBoot?.Invoke();
        EngineLoop.Boot(assemblies);
    }

    public static void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            EngineLoop.RunFrame(Step);
        }
    }
}
