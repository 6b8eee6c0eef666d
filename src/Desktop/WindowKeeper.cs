using Raylib_cs;

namespace Fellwood.Desktop;

/// <summary>Puts the window back where the player left it, toggles full screen on F11 or when the game asks, and remembers the placement at the end.</summary>
/// <param name="stored">The placement read from the data folder before the window opened, if there was a usable one.</param>
internal sealed class WindowKeeper(string dataFolder, WindowPlacement? stored)
{
    private const int MinWidth = 320;
    private const int MinHeight = 240;
    private WindowPlacement? lastWindowed;
    private bool applied;
    private bool? rememberedMultisampling = stored?.Multisampling;

    /// <summary>The placement kept in <paramref name="folder"/>, read before the window opens because multisampling is chosen then.</summary>
    public static WindowPlacement? Stored(string folder) => string.IsNullOrEmpty(folder) ? null : WindowPlacement.Load(folder);

    /// <summary>Whether the window about to open smooths edges: the player's choice; the first start opens without.</summary>
    public static bool MultisamplingOf(WindowPlacement? stored) => stored?.Multisampling ?? false;

    /// <summary>
    /// What the player gets unless they choose: multisampling on a graphics card, where it costs little, and off on a
    /// renderer that draws on the processor, where 4x multisampling made the frame markedly slower for softer edges.
    /// </summary>
    public static bool MultisamplingByDefault(string? renderer) => !string.IsNullOrWhiteSpace(renderer) && !SoftwareRenderer.Is(renderer);

    /// <summary>Takes over whether the window was left full screen; <see cref="Place"/> puts the open window where it was.</summary>
    /// <remarks>Needs no window, so the host calls it before the game's run starts, which may choose full screen itself.</remarks>
    public void Read()
    {
        if (stored is not { } placement)
        {
            return;
        }

        lastWindowed = placement with { Fullscreen = false };
        applied = placement.Fullscreen;
        Fellwood.Engine.Rendering.Screen.FullScreen = applied;
    }

    /// <summary>Puts the open window where <paramref name="stored"/> had it: its size, its place when that is on a monitor, full screen.</summary>
    public static void Place(WindowPlacement? stored)
    {
        if (stored is not { } placement)
        {
            return;
        }

        Raylib.SetWindowSize(placement.Width, placement.Height);

        // A monitor that is gone would leave the window out of reach: then the size is kept and the system places it.
        if (IsOnAMonitor(placement))
        {
            Raylib.SetWindowPosition(placement.X, placement.Y);
        }

        if (placement.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>F11 switches between the window and full screen; the window's placement is kept for the way back.</summary>
    public void HandleKeys()
    {
        if (!IsFullscreen && !Raylib.IsWindowMinimized())
        {
            lastWindowed = Current(fullscreen: false);
        }

        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Fellwood.Engine.Rendering.Screen.FullScreen = !Fellwood.Engine.Rendering.Screen.FullScreen;
        }

        // The game's settings may ask for the switch too; the last state applied says whether one is due.
        if (Fellwood.Engine.Rendering.Screen.FullScreen != applied)
        {
            applied = Fellwood.Engine.Rendering.Screen.FullScreen;
            Raylib.ToggleBorderlessWindowed();
        }

        // A new choice of multisampling is written at once: it takes effect only at the next start, which may follow a crash.
        if (Fellwood.Engine.Rendering.Screen.Multisampling != rememberedMultisampling)
        {
            Remember();
        }
    }

    public void Remember()
    {
        if (string.IsNullOrEmpty(dataFolder))
        {
            return;
        }

        var placement = IsFullscreen || Raylib.IsWindowMinimized()
            ? (lastWindowed ?? Current(false)) with { Fullscreen = IsFullscreen }
            : Current(fullscreen: false);
        placement = placement with { Multisampling = Fellwood.Engine.Rendering.Screen.Multisampling };
        rememberedMultisampling = placement.Multisampling;
        if (placement.IsSensible(MinWidth, MinHeight))
        {
            placement.Save(dataFolder);
        }
    }

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    private static WindowPlacement Current(bool fullscreen)
    {
        var position = Raylib.GetWindowPosition();
        return new WindowPlacement
        {
            X = (int)position.X,
            Y = (int)position.Y,
            Width = Raylib.GetScreenWidth(),
            Height = Raylib.GetScreenHeight(),
            Fullscreen = fullscreen,
        };
    }

    private static bool IsOnAMonitor(WindowPlacement placement)
    {
        for (var m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var origin = Raylib.GetMonitorPosition(m);
            var width = Raylib.GetMonitorWidth(m);
            var height = Raylib.GetMonitorHeight(m);
            if (placement.X + 40 >= origin.X && placement.X < origin.X + width - 40 && placement.Y >= origin.Y - 10 && placement.Y < origin.Y + height - 40)
            {
                return true;
            }
        }

        return false;
    }
}
