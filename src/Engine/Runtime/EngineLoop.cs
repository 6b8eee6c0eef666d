using System.Reflection;
using Fellwood.Engine.Audio;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Scenes;
using Fellwood.Engine.Timing;

namespace Fellwood.Engine.Runtime;

/// <summary>Drives a run one frame at a time; every host (window, headless, tests) goes through it.</summary>
/// <remarks>
/// Each frame: time advances by the host's step; the input snapshot the host submitted is taken
/// (<see cref="Input.Input"/>); the interface is laid out and pointer notices are delivered, interface elements first,
/// then world objects under the pointer, then drags (<see cref="Events.EventSystem"/>); the input phases added with
/// <see cref="AddInputPhase"/> run; components that have not started run their start step; per-frame steps; routines resume;
/// playing animations and particles advance; after-frame steps;
/// then destroys and scene loads asked for during the frame are carried out, and the audio output hears what started,
/// changed and stopped. Playing sounds advance by unscaled time right after the input phase. The host draws after that.
/// </remarks>
public static class EngineLoop
{
    private static readonly List<Action> inputPhase = new();

    public static bool IsBooted { get; private set; }

    /// <summary>The program's own assemblies, as given to the last reset or boot (this engine's first); discovery looks only here.</summary>
    public static IReadOnlyList<Assembly> ProgramAssemblies { get; private set; } = [typeof(EngineLoop).Assembly];

    public static bool InFrame { get; private set; }

    /// <summary>Work run in the input phase of every frame, in the order added; the input layers add themselves here.</summary>
    public static void AddInputPhase(Action dispatch) => inputPhase.Add(dispatch);

    /// <summary>Forgets every scene, object, routine and static of a previous run, in the engine and in <paramref name="assemblies"/>.</summary>
    public static void Reset(IEnumerable<Assembly>? assemblies = null)
    {
        if (IsBooted && !Application.HasQuit)
        {
            SceneManager.DestroyAll();
        }

        AudioSystem.Reset();
        Lifecycle.Reset();
        RoutineScheduler.Reset();
        SceneManager.Reset();
        Time.Reset();
        Application.Reset();
        inputPhase.Clear();
        IsBooted = false;
        InFrame = false;
        ProgramAssemblies = WithEngine(assemblies ?? []);
        foreach (var method in FindMarked<NewRunResetAttribute>(ProgramAssemblies))
        {
            method.Invoke(null, null);
        }
    }

    /// <summary>Runs the start-up hooks of <paramref name="assemblies"/> once, then loads the scene with build index 0.</summary>
    public static void Boot(IEnumerable<Assembly> assemblies)
    {
        if (IsBooted)
        {
            throw new InvalidOperationException("The engine is already running; reset it before booting again.");
        }

        IsBooted = true;
        ProgramAssemblies = WithEngine(assemblies);
        foreach (var method in FindMarked<StartupHookAttribute>(assemblies))
        {
            try
            {
                method.Invoke(null, null);
            }
            catch (TargetInvocationException exception)
            {
                Log.Error($"Start-up hook {method.DeclaringType?.FullName}.{method.Name} failed: {exception.InnerException}");
            }
        }

        if (SceneManager.SceneCountInBuildSettings == 0)
        {
            Log.Error("No scene is registered; there is nothing to load.");
            return;
        }

        SceneManager.LoadScene(0);
        SceneManager.CompleteDueLoads(immediate: true);
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real seconds.</summary>
    public static void RunFrame(float deltaSeconds)
    {
        if (Application.HasQuit)
        {
            return;
        }

        InFrame = true;
        try
        {
            Time.BeginFrame(deltaSeconds);
            Input.Input.BeginFrame();
            Events.EventSystem.Dispatch();
            AudioSystem.Advance(Time.UnscaledDeltaTime);
            foreach (var dispatch in inputPhase)
            {
                dispatch();
            }

            Lifecycle.RunStartSteps();
            Lifecycle.RunFrameSteps();
            RoutineScheduler.ResumeAll();
            Animation.Playback.AdvanceAll();
            Lifecycle.RunAfterFrameSteps();
            Lifecycle.FlushDestroys();
            SceneManager.CompleteDueLoads(immediate: false);
            Lifecycle.FlushDestroys();
            AudioSystem.Deliver();
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>Tells every component and listener that the application gained or lost focus.</summary>
    public static void SetFocus(bool hasFocus)
    {
        if (Application.IsFocused == hasFocus || Application.HasQuit)
        {
            return;
        }

        NotifyFocus(hasFocus);
    }

    /// <summary>
    /// Runs the focus-loss notices without a real change of focus, so that a periodic save writes exactly what a
    /// focus-loss save writes (components refresh their values on focus loss, then the save listeners write).
    /// </summary>
    /// <remarks>
    /// A desktop window may stay focused for hours and a killed process never loses focus, so the host calls this on a
    /// timer. Every component and listener hears focus lost; when the application is in fact focused, they then hear
    /// it regained, and <see cref="Application.IsFocused"/> ends as it was.
    /// </remarks>
    public static void Checkpoint()
    {
        if (Application.HasQuit || !IsBooted)
        {
            return;
        }

        var wasFocused = Application.IsFocused;
        NotifyFocus(false);
        if (wasFocused)
        {
            NotifyFocus(true);
        }
    }

    /// <summary>Tells every component and listener that the application was paused (sent to the background) or resumed.</summary>
    public static void SetPause(bool paused)
    {
        if (Application.IsPaused == paused || Application.HasQuit)
        {
            return;
        }

        Lifecycle.Broadcast(Notice.Pause, c => c.RunApplicationPause(paused), "pause");
        Application.SetPaused(paused);
    }

    /// <summary>Ends the run: quit steps of every component, the quit listeners, then every object is destroyed.</summary>
    public static void Quit()
    {
        if (Application.HasQuit)
        {
            return;
        }

        Lifecycle.Broadcast(Notice.Quit, static c => c.RunApplicationQuit(), "quit");
        Application.MarkQuit();
        SceneManager.DestroyAll();
        AudioSystem.Deliver();
    }

    private static void NotifyFocus(bool hasFocus)
    {
        Lifecycle.Broadcast(Notice.Focus, c => c.RunApplicationFocus(hasFocus), "focus");
        Application.SetFocused(hasFocus);
    }

    private static List<Assembly> WithEngine(IEnumerable<Assembly> assemblies) =>
        assemblies.Prepend(typeof(EngineLoop).Assembly).Distinct().ToList();

    // A fixed order (assembly as given, then type and method names) so that every run does the same.
    private static IReadOnlyList<MethodInfo> FindMarked<TAttribute>(IEnumerable<Assembly> assemblies)
        where TAttribute : Attribute => MarkedMembers.StaticMethods<TAttribute>(assemblies);
}
