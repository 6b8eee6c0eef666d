using System.Numerics;
using Fellwood.Engine.Rendering;

namespace Fellwood.Engine.Input;

/// <summary>The player's input for the current frame: pointers, mouse buttons and wheel, keys and typed text.</summary>
/// <remarks>
/// The host hands one <see cref="InputSnapshot"/> to <see cref="Submit"/> before each frame; the engine takes it at the
/// start of the frame and compares it with the previous one, so "went down" and "went up" hold for exactly one frame.
/// A frame without a new snapshot keeps what is held and has no new wheel movement or text.
/// </remarks>
public static class Input
{
    private static readonly List<PointerSample> pointers = new();
    private static readonly Dictionary<int, PointerSample> previousPointers = new();
    private static readonly HashSet<Key> previousKeys = new();
    private static readonly bool[] previousButtons = new bool[3];
    private static InputSnapshot current = new();
    private static InputSnapshot? pending;

    /// <summary>Pointers present this frame, mouse first, then touches by id.</summary>
    public static IReadOnlyList<PointerSample> Pointers => pointers;

    /// <summary>Touch pointers present this frame (the mouse not counted).</summary>
    public static int TouchCount { get; private set; }

    public static Vector2 MousePosition { get; private set; }

    public static float MouseWheel => current.MouseWheel;

    /// <summary>Text typed this frame.</summary>
    public static string InputString => current.TypedText;

    /// <summary>Hands over what the devices show; taken at the start of the next frame.</summary>
    public static void Submit(InputSnapshot snapshot) => pending = snapshot;

    public static bool GetKey(Key key) => current.KeysHeld.Contains(key);

    public static bool GetKeyDown(Key key) => current.KeysHeld.Contains(key) && !previousKeys.Contains(key);

    public static bool GetKeyUp(Key key) => !current.KeysHeld.Contains(key) && previousKeys.Contains(key);

    public static bool GetMouseButton(MouseButton button) => current.MouseButtons[(int)button];

    public static bool GetMouseButtonDown(MouseButton button) => current.MouseButtons[(int)button] && !previousButtons[(int)button];

    public static bool GetMouseButtonUp(MouseButton button) => !current.MouseButtons[(int)button] && previousButtons[(int)button];

    /// <summary>The pointer with <paramref name="id"/> this frame, if present.</summary>
    public static bool TryGetPointer(int id, out PointerSample pointer)
    {
        foreach (var candidate in pointers)
        {
            if (candidate.Id == id)
            {
                pointer = candidate;
                return true;
            }
        }

        pointer = default;
        return false;
    }

    /// <summary>Whether the pointer is pressed now and was not in the previous frame.</summary>
    public static bool PointerWentDown(int id) =>
        TryGetPointer(id, out var now) && now.IsDown && !(previousPointers.TryGetValue(id, out var before) && before.IsDown);

    /// <summary>Whether the pointer was pressed in the previous frame and is released (or gone) now.</summary>
    public static bool PointerWentUp(int id) =>
        previousPointers.TryGetValue(id, out var before) && before.IsDown && !(TryGetPointer(id, out var now) && now.IsDown);

    /// <summary>The pointer a single-pointer gesture follows: the first touch, else the mouse.</summary>
    public static bool TryGetPrimaryPointer(out PointerSample pointer)
    {
        foreach (var candidate in pointers)
        {
            if (candidate.Id != InputSnapshot.MousePointerId)
            {
                pointer = candidate;
                return true;
            }
        }

        return TryGetPointer(InputSnapshot.MousePointerId, out pointer);
    }

    /// <summary>The position a pointer had in the previous frame, if it was present.</summary>
    public static bool TryGetPreviousPointer(int id, out PointerSample pointer) => previousPointers.TryGetValue(id, out pointer);

    internal static void BeginFrame()
    {
        previousPointers.Clear();
        foreach (var pointer in pointers)
        {
            previousPointers[pointer.Id] = pointer;
        }

        // Plain loops: this runs every frame, and the set and list methods taking any sequence box their enumerators.
        previousKeys.Clear();
        foreach (var key in current.KeysHeld)
        {
            previousKeys.Add(key);
        }

        current.MouseButtons.CopyTo(previousButtons, 0);

        if (pending is { } next)
        {
            current = next;
            pending = null;
            Screen.SetSize(current.WindowWidth, current.WindowHeight, current.Dpi, current.SafeArea);
        }
        else
        {
            current.MouseWheel = 0f;
            current.TypedText = string.Empty;
        }

        pointers.Clear();
        pointers.AddRange(current.Pointers);
        pointers.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        var touches = 0;
        foreach (var pointer in pointers)
        {
            touches += pointer.Id != InputSnapshot.MousePointerId ? 1 : 0;
        }

        TouchCount = touches;
        if (TryGetPointer(InputSnapshot.MousePointerId, out var mouse))
        {
            MousePosition = mouse.Position;
        }
    }

    [Runtime.NewRunReset]
    internal static void Reset()
    {
        pointers.Clear();
        previousPointers.Clear();
        previousKeys.Clear();
        Array.Clear(previousButtons);
        current = new InputSnapshot();
        pending = null;
        TouchCount = 0;
        MousePosition = Vector2.Zero;
    }
}
