using Fellwood.Engine.Diagnostics;

namespace Fellwood.Engine.Runtime;

/// <summary>Application-wide state and events: frame-rate target, sleep setting, focus, pause and quit.</summary>
public static class Application
{
    /// <summary>The <see cref="SleepTimeout"/> value that keeps the screen on.</summary>
    public const int NeverSleep = -1;

    /// <summary>The <see cref="SleepTimeout"/> value that follows the system setting.</summary>
    public const int SystemSetting = -2;

    /// <summary>Raised after the components have heard of a focus change.</summary>
    public static event Action<bool>? FocusChanged;

    /// <summary>Raised after the components have heard of a pause change.</summary>
    public static event Action<bool>? PauseChanged;

    /// <summary>Raised once when the run ends, after the components' quit steps.</summary>
    public static event Action? Quitting;

    public const string ProductName = "Fellwood";

    /// <summary>Frames per second the host aims for; −1 lets the host choose.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    public static int SleepTimeout { get; set; } = SystemSetting;

    /// <summary>Whether the game runs inside an editor; the desktop game never does, tools and tests may say so.</summary>
    public static bool IsEditor { get; set; }

    public static bool IsFocused { get; private set; } = true;

    public static bool IsPaused { get; private set; }

    /// <summary>Set once a quit was asked for; the host ends the loop after the current frame.</summary>
    public static bool QuitRequested { get; private set; }

    public static bool HasQuit { get; private set; }

    /// <summary>The folder that keeps the player's data; set by the host.</summary>
    public static string PersistentDataPath { get; set; } = string.Empty;

    /// <summary>The application's own data folder, named "Assets" as the framework's path helpers expect; beside the program.</summary>
    public static string DataPath { get; set; } = Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory).Replace('\\', '/') + "/Assets";

    public static RuntimePlatform Platform =>
        OperatingSystem.IsLinux() ? RuntimePlatform.LinuxDesktop
        : OperatingSystem.IsWindows() ? RuntimePlatform.WindowsDesktop
        : OperatingSystem.IsMacOS() ? RuntimePlatform.MacDesktop
        : RuntimePlatform.Other;

    /// <summary>Asks the host to end the run through the normal quit path after this frame.</summary>
    public static void Quit() => QuitRequested = true;

    internal static void SetFocused(bool focused)
    {
        IsFocused = focused;
        Listeners.Raise(FocusChanged, focused, "the focus change");
    }

    internal static void SetPaused(bool paused)
    {
        IsPaused = paused;
        Listeners.Raise(PauseChanged, paused, "the pause change");
    }

    internal static void MarkQuit()
    {
        HasQuit = true;
        Listeners.Raise(Quitting, "quitting");
    }

    internal static void Reset()
    {
        FocusChanged = null;
        PauseChanged = null;
        Quitting = null;
        TargetFrameRate = -1;
        SleepTimeout = SystemSetting;
        IsEditor = false;
        IsFocused = true;
        IsPaused = false;
        QuitRequested = false;
        HasQuit = false;
    }
}
