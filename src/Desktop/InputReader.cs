using System.Numerics;
using System.Text;
using Fellwood.Engine.Input;
using Raylib_cs;
using MouseButton = Raylib_cs.MouseButton;

namespace Fellwood.Desktop;

/// <summary>Reads the mouse, the keyboard and the window from raylib into the engine's snapshot, once a frame.</summary>
/// <remarks>
/// On the desktop raylib reports the pressed mouse as a touch as well; only the mouse pointer is taken, so one press is
/// one pointer. Positions are turned into render pixels with y up, as the engine counts them.
/// </remarks>
internal sealed class InputReader
{
    private static readonly Key[] keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private readonly StringBuilder typed = new();

    public InputSnapshot Read(int width, int height, float dpi, bool focused)
    {
        var snapshot = new InputSnapshot { WindowWidth = width, WindowHeight = height, Dpi = dpi, Focused = focused };
        var screenWidth = Math.Max(1, Raylib.GetScreenWidth());
        var screenHeight = Math.Max(1, Raylib.GetScreenHeight());
        var mouse = Raylib.GetMousePosition();
        var scale = new Vector2(width / (float)screenWidth, height / (float)screenHeight);
        var position = new Vector2(mouse.X * scale.X, height - (mouse.Y * scale.Y));
        snapshot.MouseButtons[(int)Fellwood.Engine.Input.MouseButton.Left] = Raylib.IsMouseButtonDown(MouseButton.Left);
        snapshot.MouseButtons[(int)Fellwood.Engine.Input.MouseButton.Right] = Raylib.IsMouseButtonDown(MouseButton.Right);
        snapshot.MouseButtons[(int)Fellwood.Engine.Input.MouseButton.Middle] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        snapshot.Pointers.Add(new PointerSample(InputSnapshot.MousePointerId, position, snapshot.MouseButtons[0]));
        snapshot.MouseWheel = Raylib.GetMouseWheelMove();
        foreach (var key in keys)
        {
            if (Raylib.IsKeyDown((KeyboardKey)key))
            {
                snapshot.KeysHeld.Add(key);
            }
        }

        typed.Clear();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
            {
                typed.Append(char.ConvertFromUtf32(c));
            }
        }

        snapshot.TypedText = typed.ToString();
        return snapshot;
    }
}
