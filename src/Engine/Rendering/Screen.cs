namespace Fellwood.Engine.Rendering;

/// <summary>Size of the drawing surface in pixels, set by the host. Screen points have their origin at the bottom left, y up.</summary>
public static class Screen
{
    /// <summary>The density assumed when the platform reports none, the usual desktop value.</summary>
    public const float FallbackDpi = 96f;

    private static Rect? reportedSafeArea;
    private static bool fullScreen;

    public static int Width { get; private set; } = 1280;

    public static int Height { get; private set; } = 720;

    /// <summary>Pixels per inch of the display, <see cref="FallbackDpi"/> when the platform reports none.</summary>
    public static float Dpi => ReportedDpi > 0 ? ReportedDpi : FallbackDpi;

    /// <summary>Pixels per inch as the platform reported them; 0 when it reported none.</summary>
    public static float ReportedDpi { get; private set; } = FallbackDpi;

    /// <summary>Whether the surface has no area (a minimised or collapsed window): the game runs on and nothing is drawn.</summary>
    public static bool IsEmpty { get; private set; }

    /// <summary>Whether the game wants the whole screen; the host follows it each frame and sets it when the player switches with its own key.</summary>
    public static bool FullScreen
    {
        get => fullScreen;
        set
        {
            if (fullScreen == value)
            {
                return;
            }

            fullScreen = value;
            Diagnostics.Listeners.Raise(FullScreenChanged, nameof(FullScreenChanged));
        }
    }

    /// <summary>Raised when <see cref="FullScreen"/> changes, so that whatever follows it can sleep until then.</summary>
    public static event Action? FullScreenChanged;

    /// <summary>Whether the player wants edges smoothed by multisampling; the host keeps it with the window's settings and applies it when it opens the window.</summary>
    public static bool Multisampling { get; set; }

    /// <summary>Whether the window that is open smooths edges; it differs from <see cref="Multisampling"/> after a change until the next start.</summary>
    public static bool MultisamplingInUse { get; set; }

    /// <summary>Counts size changes, so that layouts can tell cheaply whether they must be redone.</summary>
    public static int SizeVersion { get; private set; }

    /// <summary>The part of the screen clear of notches and rounded corners; on the desktop the whole window.</summary>
    public static Rect SafeArea => reportedSafeArea ?? new Rect(0, 0, Width, Height);

    public static ScreenOrientation Orientation =>
        Width > Height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;

    public static void SetSize(int width, int height, float dpi, Rect? safeArea = null)
    {
        // A zero-sized surface keeps the last sensible size for the arithmetic of cameras and layouts.
        IsEmpty = width <= 0 || height <= 0;
        var newWidth = IsEmpty ? Width : width;
        var newHeight = IsEmpty ? Height : height;
        if (newWidth != Width || newHeight != Height || safeArea != reportedSafeArea)
        {
            SizeVersion++;
        }

        Width = newWidth;
        Height = newHeight;
        ReportedDpi = dpi > 0 ? dpi : 0f;
        reportedSafeArea = safeArea;
    }

    // Every run starts on the host's usual window until its first snapshot says otherwise; the window's own settings (full screen, multisampling) belong to the host and outlive a restart of the game.
    [Runtime.NewRunReset]
    private static void Reset()
    {
        // Listeners of an ended run must not be kept alive, nor called, by the next one.
        FullScreenChanged = null;
        SetSize(1280, 720, FallbackDpi);
    }
}
