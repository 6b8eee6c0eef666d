using Fellwood.Engine.Rendering;
using Fellwood.Engine.Ui;
using Raylib_cs;

namespace Fellwood.Desktop;

/// <summary>Presents the loading screen the new scene put up, before the scene's first update builds the level behind it.</summary>
/// <remarks>
/// The first update takes a while (the level is built and every component starts), and the frame after it shows the
/// same screen: drawn here first, it is on the window as soon as the window and the scene are there. Only the
/// interface is drawn, from the sheet that covers the whole window on, and only when there is one, so the scene is
/// never shown before it has started.
/// Neither time nor the engine's frame count moves: the frames that follow are exactly those of a start without it.
/// </remarks>
internal static class LoadingFrame
{
    /// <summary>Draws and presents the frame; false, with nothing drawn, when the window is minimised or nothing covers it.</summary>
    public static bool Present(UiDrawer drawer, float dpi)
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

        // What lies under the cover cannot show: the interface beneath it (and the font sizes only it uses) waits for the
        // next frame. The text is drawn with sizes holding only its own characters; the whole sizes are made on workers
        // after it, while the scene's first update runs.
        drawer.PrepareInterim(list, cover);
        Raylib.BeginDrawing();
        drawer.DrawOverCover(list, Screen.Height, cover);
        Raylib.EndDrawing();
        drawer.DropInterim();
        drawer.Prepare(list, cover);
        return true;
    }
}
