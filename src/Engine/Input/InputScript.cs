using System.Globalization;
using System.Numerics;

namespace Fellwood.Engine.Input;

/// <summary>Input played frame by frame from a script instead of the devices: presses, moves, drags, keys and text.</summary>
/// <remarks>
/// Tests build scripts in code with positions in screen pixels (origin bottom left); <see cref="Parse"/> reads the text
/// form, whose positions count from the top left as a picture of the window does. Each step takes one frame or more;
/// <see cref="Apply"/> writes the next frame's pointers, keys and text over a snapshot that carries the window's facts.
/// </remarks>
public sealed class InputScript
{
    private const int MaxWaitFrames = 1_000_000;

    private readonly Queue<Action<InputSnapshot>> frames = new();
    private readonly Dictionary<int, PointerSample> pointers = new();
    private readonly HashSet<Key> keys = new();
    private string pendingText = string.Empty;

    public bool IsFinished => frames.Count == 0;

    public int RemainingFrames => frames.Count;

    /// <summary>Reads a script: one step a line, "#" starts a comment.</summary>
    /// <remarks>
    /// Steps: <c>wait [N]</c>, <c>move X Y</c>, <c>press X Y</c>, <c>release</c>, <c>click X Y</c>,
    /// <c>drag X1 Y1 X2 Y2 FRAMES</c>, <c>touch ID X Y</c>, <c>lift ID</c>, <c>key NAME</c>, <c>type TEXT</c>.
    /// </remarks>
    /// <exception cref="FormatException">A line is not a step; the message gives its number.</exception>
    public static InputScript Parse(string text)
    {
        var script = new InputScript();
        var number = 0;
        foreach (var raw in text.Split('\n'))
        {
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            try
            {
                script.ParseStep(line);
            }
            catch (FormatException exception)
            {
                throw new FormatException($"Input script line {number} (\"{line}\"): {exception.Message}", exception);
            }
        }

        return script;
    }

    public InputScript Wait(int frameCount = 1)
    {
        for (var i = 0; i < frameCount; i++)
        {
            frames.Enqueue(static _ => { });
        }

        return this;
    }

    public InputScript Move(Vector2 position) => Step(_ => SetMouse(position, MouseDown));

    public InputScript Press(Vector2 position) => Step(_ => SetMouse(position, true));

    public InputScript Release() => Step(_ => SetMouse(MousePosition, false));

    /// <summary>Moves there, presses, and releases a frame later.</summary>
    public InputScript Click(Vector2 position) => Move(position).Press(position).Release();

    /// <summary>Presses at <paramref name="from"/>, moves in even steps over <paramref name="frameCount"/> frames, and releases at <paramref name="to"/>.</summary>
    public InputScript Drag(Vector2 from, Vector2 to, int frameCount = 10)
    {
        Move(from).Press(from);
        frameCount = Math.Max(1, frameCount);
        for (var i = 1; i <= frameCount; i++)
        {
            var point = Vector2.Lerp(from, to, i / (float)frameCount);
            Move(point);
        }

        return Release();
    }

    /// <summary>A touch with <paramref name="id"/> (1 or more) pressed at, or moved to, <paramref name="position"/>.</summary>
    public InputScript Touch(int id, Vector2 position) => Step(_ => pointers[id] = new PointerSample(id, position, true));

    public InputScript Lift(int id) => Step(_ => pointers.Remove(id));

    /// <summary>The key goes down for one frame and comes up in the next.</summary>
    public InputScript Key(Key key) => Step(_ => keys.Add(key)).Step(_ => keys.Remove(key));

    public InputScript Hold(Key key) => Step(_ => keys.Add(key));

    public InputScript Unhold(Key key) => Step(_ => keys.Remove(key));

    public InputScript Type(string text) => Step(_ => pendingText += text);

    /// <summary>Writes the next frame of the script over <paramref name="frame"/>; when finished, the last state stays.</summary>
    public void Apply(InputSnapshot frame)
    {
        if (frames.TryDequeue(out var step))
        {
            step(frame);
        }

        frame.Pointers.Clear();
        frame.Pointers.AddRange(pointers.Values);
        frame.MouseButtons[(int)MouseButton.Left] = MouseDown;
        frame.KeysHeld.Clear();
        frame.KeysHeld.UnionWith(keys);
        frame.TypedText = pendingText;
        pendingText = string.Empty;
    }

    /// <summary>The next frame as a snapshot of a window of the given size.</summary>
    public InputSnapshot Next(int windowWidth = 1280, int windowHeight = 720, float dpi = 96f)
    {
        var frame = new InputSnapshot { WindowWidth = windowWidth, WindowHeight = windowHeight, Dpi = dpi };
        Apply(frame);
        return frame;
    }

    private bool MouseDown => pointers.TryGetValue(InputSnapshot.MousePointerId, out var mouse) && mouse.IsDown;

    private Vector2 MousePosition => pointers.TryGetValue(InputSnapshot.MousePointerId, out var mouse) ? mouse.Position : Vector2.Zero;

    private InputScript Step(Action<InputSnapshot> step)
    {
        frames.Enqueue(step);
        return this;
    }

    private void SetMouse(Vector2 position, bool down) =>
        pointers[InputSnapshot.MousePointerId] = new PointerSample(InputSnapshot.MousePointerId, position, down);

    private void ParseStep(string line)
    {
        var parts = line.Split(' ', 2, StringSplitOptions.RemoveEmptyEntries);
        var verb = parts[0].ToLowerInvariant();
        var rest = parts.Length > 1 ? parts[1] : string.Empty;
        if (verb == "type")
        {
            Type(rest);
            return;
        }

        var args = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        switch (verb)
        {
            case "wait":
                Wait(args.Length == 0 ? 1 : Count(args, 1, 0, MaxWaitFrames));
                break;
            case "move":
                FromTop(args, 0, p => Step(f => SetMouse(p(f), MouseDown)), 2);
                break;
            case "press":
                FromTop(args, 0, p => Step(f => SetMouse(p(f), true)), 2);
                break;
            case "release":
                Expect(args, 0);
                Release();
                break;
            case "click":
                FromTop(args, 0, p => Step(f => SetMouse(p(f), false)).Step(f => SetMouse(p(f), true)).Step(f => SetMouse(p(f), false)), 2);
                break;
            case "drag":
                ParseDrag(args);
                break;
            case "touch":
                var id = Count(args, 3, 1, 1000, index: 0);
                FromTop(args, 1, p => Step(f => pointers[id] = new PointerSample(id, p(f), true)), 3);
                break;
            case "lift":
                var lifted = Count(args, 1, 1, 1000);
                Lift(lifted);
                break;
            case "key":
                Expect(args, 1);
                if (!Enum.TryParse<Key>(args[0], ignoreCase: true, out var key) || !Enum.IsDefined(key) || key == Fellwood.Engine.Input.Key.None)
                {
                    throw new FormatException($"\"{args[0]}\" is not a key name.");
                }

                Key(key);
                break;
            default:
                throw new FormatException($"\"{verb}\" is not a step of an input script.");
        }
    }

    private void ParseDrag(string[] args)
    {
        Expect(args, 5);
        var x1 = Number(args[0]);
        var y1 = Number(args[1]);
        var x2 = Number(args[2]);
        var y2 = Number(args[3]);
        var count = Count(args, 5, 1, 10_000, index: 4);
        Vector2 At(InputSnapshot f, float t) => new(x1 + ((x2 - x1) * t), f.WindowHeight - (y1 + ((y2 - y1) * t)));
        Step(f => SetMouse(At(f, 0f), false)).Step(f => SetMouse(At(f, 0f), true));
        for (var i = 1; i <= count; i++)
        {
            var t = i / (float)count;
            Step(f => SetMouse(At(f, t), true));
        }

        Step(f => SetMouse(At(f, 1f), false));
    }

    private static void FromTop(string[] args, int index, Action<Func<InputSnapshot, Vector2>> use, int expected)
    {
        Expect(args, expected);
        var x = Number(args[index]);
        var y = Number(args[index + 1]);
        use(f => new Vector2(x, f.WindowHeight - y));
    }

    private static void Expect(string[] args, int count)
    {
        if (args.Length != count)
        {
            throw new FormatException($"expected {count} values, found {args.Length}.");
        }
    }

    private static float Number(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)
            ? value
            : throw new FormatException($"\"{text}\" is not a number.");

    private static int Count(string[] args, int expected, int min, int max, int index = 0)
    {
        Expect(args, expected);
        return int.TryParse(args[index], NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max
            ? value
            : throw new FormatException($"\"{args[index]}\" is not a whole number from {min} to {max}.");
    }
}
