using System.Reflection;
using Fellwood.Engine.Input;
using Fellwood.Engine.Resources;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Scenes;
using Zorvel.Privacy;

namespace Fellwood.Tests.TestSupport;

/// <summary>Starts a fresh engine run over hand-made scenes and steps it at a fixed 1/60 s, as the headless host does.</summary>
internal static class TestRun
{
    public const float Step = 1f / 60f;

    /// <summary>Where the settings that keep the consent question away are registered; unregister them to ask it.</summary>
    public const string NoConsentQuestionPath = "Zorvel/PrivacySettings";

    /// <summary>The program's own assemblies, as the game boots with them; the scenes are each test's own.</summary>
    public static IReadOnlyList<Assembly> ProgramAssemblies => Fellwood.Level.GameSetup.Assemblies;

    /// <summary>Resets the engine, registers the scenes in order (build index 0 first) and boots.</summary>
    public static void Start(params (string Name, Action<Scene> Build)[] scenes) =>
        Start(ProgramAssemblies, beforeBoot: null, scenes);

    public static void Start(IReadOnlyList<Assembly> assemblies, Action? beforeBoot, params (string Name, Action<Scene> Build)[] scenes)
    {
        EngineLoop.Reset(assemblies);

        // A run of hand-made scenes is about something else than consent: the player is not asked unless a test starts
        // the requests itself (the privacy tests put the shipped settings back).
        ResourcesStore.Register(NoConsentQuestionPath, new PrivacySettings(manuallyCallPrivacyRequests: true, delayPrivacyRequests: false, delay: 0));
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

    /// <summary>Runs frames until the script is played out, feeding it as the player's input of a 1280x720 window at 96 dpi.</summary>
    public static void Play(InputScript script, int width = 1280, int height = 720, float dpi = 96f)
    {
        while (!script.IsFinished)
        {
            Fellwood.Engine.Input.Input.Submit(script.Next(width, height, dpi));
            EngineLoop.RunFrame(Step);
        }
    }
}
