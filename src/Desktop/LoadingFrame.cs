using Fellwood.Engine.Rendering;
using Fellwood.Engine.Ui;
using Fellwood.Level;
using Raylib_cs;
using EngineFont = Fellwood.Engine.Fonts.Font;

namespace Fellwood.Desktop;

/// <summary>Puts the loading screen on the window before the first scene's first update, as early as it can be drawn.</summary>
/// <remarks>
/// The window shows the loading screen from its first frame: drawn from the screen's look (<see cref="LoadingSketch"/>)
/// as soon as the window is open, while the first scene is still being built on its worker. Should that frame not be
/// possible (the window opened minimised, the font could not be read), the screen the new scene put up is drawn once
/// the scene is there, before its first update builds the level behind it; so it is too when the scene's screen shows
/// more than the sketch (a new player's welcome question over it). Either way only the interface is drawn,
/// from the sheet that covers the whole window on, so the scene is never shown before it has started.
/// Neither time nor the engine's frame count moves: the frames that follow are exactly those of a start without it.
/// </remarks>
internal static class LoadingFrame
{
    /// <summary>
    /// Lays the loading screen's first picture out for a window of <paramref name="width"/> by <paramref name="height"/>
    /// and starts rasterising its text; none when the interface font cannot be read (the start reports that itself).
    /// </summary>
    /// <remarks>Needs no window: it is made while the window opens.</remarks>
    public static SketchStart? Sketch(int width, int height)
    {
        try
        {
            var path = UiFonts.DefaultFontPath;
            var file = File.ReadAllBytes(path);
            var font = EngineFont.Parse(file, path);
            var track = Zorvel.Core.LoadingScreenLook.TrackTexture();
            var list = LoadingSketch.Compose(width, height, font, LevelLoadingScreen.Title, LevelLoadingScreen.Message, track);
            return new SketchStart(font, track, width, height, list, UiDrawer.RasteriseInterim(list, 0, file));
        }
        catch (Exception exception) when (exception is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Draws and presents the loading screen's first picture from its look alone; returns what it drew, or none, with nothing drawn, when the window is minimised.</summary>
    /// <remarks>Touches nothing of the engine, so it may run while a worker builds the first scene.</remarks>
    public static UiDrawList? PresentSketch(UiDrawer drawer, SketchStart start)
    {
        var width = Raylib.IsWindowMinimized() ? 0 : Raylib.GetRenderWidth();
        var height = Raylib.IsWindowMinimized() ? 0 : Raylib.GetRenderHeight();
        if (width != start.Width || height != start.Height)
        {
            start.Discard();
            if (width <= 0 || height <= 0)
            {
                return null;
            }

            var list = LoadingSketch.Compose(width, height, start.Font, LevelLoadingScreen.Title, LevelLoadingScreen.Message, start.Track);
            Draw(drawer, list, height, cover: 0);
            return list;
        }

        Draw(drawer, start.List, height, cover: 0, start.Atlases);
        return start.List;
    }

    /// <summary>
    /// Lays out the screen the new scene put up and starts its font sizes; draws and presents it too, unless the window
    /// already shows that picture (<paramref name="shown"/>, the sketch). False, with nothing drawn, when the window is
    /// minimised or nothing covers it.
    /// </summary>
    /// <remarks>
    /// A new player's welcome question, which the scene's start puts over the loading screen, is then on the window
    /// as early as before the sketch; a returning player's screen is the sketch's picture and is not swapped again.
    /// </remarks>
    public static bool Present(UiDrawer drawer, float dpi, UiDrawList? shown)
    {
        if (Raylib.IsWindowMinimized())
        {
            return false;
        }

        // The size the first frame's input will report, so the screen is laid out as that frame lays it out.
        Screen.SetSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), dpi);
        var list = UiSystem.PrepareDrawing();
        var cover = Screen.IsEmpty ? -1 : ScreenCover.LastCover(list, Screen.Width, Screen.Height);
        if (cover < 0)
        {
            return false;
        }

        if (shown is null || !ShowsTheSame(shown, list, cover))
        {
            Draw(drawer, list, Screen.Height, cover);
        }

        // The whole sizes the next frame needs are made on workers while the scene's first update runs.
        drawer.Prepare(list, cover);
        return true;
    }

    /// <summary>Whether <paramref name="shown"/>, drawn from its first command, gives the picture <paramref name="list"/> gives drawn from <paramref name="cover"/>.</summary>
    /// <remarks>Fonts count as the same when read from the same file, textures when they hold the same pixels; polygons are never taken for the same.</remarks>
    internal static bool ShowsTheSame(UiDrawList shown, UiDrawList list, int cover)
    {
        if (list.Commands.Count - cover != shown.Commands.Count)
        {
            return false;
        }

        for (var i = 0; i < shown.Commands.Count; i++)
        {
            var (a, b) = (shown.Commands[i], list.Commands[cover + i]);
            if (a.Kind == UiDrawKind.Polygon
                || a with { Font = null, Texture = null } != b with { Font = null, Texture = null }
                || a.Font?.Path != b.Font?.Path
                || !SamePixels(a.Texture, b.Texture))
            {
                return false;
            }
        }

        return true;
    }

    private static bool SamePixels(Texture? a, Texture? b) =>
        ReferenceEquals(a, b) || (a is not null && b is not null && a.Width == b.Width && a.Height == b.Height && a.Pixels.AsSpan().SequenceEqual(b.Pixels));

    // What lies under the cover cannot show: the interface beneath it (and the font sizes only it uses) waits for the
    // next frame. The text is drawn with sizes holding only its own characters, made in a fraction of a whole size's time.
    private static void Draw(UiDrawer drawer, UiDrawList list, int height, int cover, IReadOnlyDictionary<(string Path, int Size), Task<FontAtlas?>>? ahead = null)
    {
        drawer.PrepareInterim(list, cover, ahead);
        StartMarks.Mark("interim-fonts");
        Raylib.BeginDrawing();
        drawer.DrawOverCover(list, height, cover);
        Raylib.EndDrawing();
        drawer.DropInterim();
    }
}
