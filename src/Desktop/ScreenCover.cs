using Fellwood.Engine.Ui;

namespace Fellwood.Desktop;

/// <summary>Finds whether the interface paints the whole window opaquely, so that nothing drawn beneath it can show.</summary>
/// <remarks>
/// The loading screen does so for the first frames: the scene is then not drawn at all, which keeps the first frame
/// as cheap as the picture it shows; an opaque plain rectangle replaces every pixel under it, so the frame looks the same.
/// </remarks>
internal static class ScreenCover
{
    /// <summary>Whether a plain, unturned, fully opaque rectangle of the list covers the screen of <paramref name="width"/> by <paramref name="height"/>.</summary>
    public static bool HidesScene(UiDrawList list, int width, int height) => LastCover(list, width, height) >= 0;

    /// <summary>
    /// The index of the last command of the list that covers the whole screen as <see cref="HidesScene"/> means it, or -1:
    /// nothing drawn before it can show, so drawing the list from there gives the same picture.
    /// </summary>
    public static int LastCover(UiDrawList list, int width, int height)
    {
        var commands = list.Commands;
        for (var i = commands.Count - 1; i >= 0; i--)
        {
            if (commands[i] is { Kind: UiDrawKind.Rectangle, Texture: null, Rotation: 0f, Color.A: 255 } command
                && command.Rect.X <= 0f && command.Rect.Y <= 0f && command.Rect.XMax >= width && command.Rect.YMax >= height)
            {
                return i;
            }
        }

        return -1;
    }
}
