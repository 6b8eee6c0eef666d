namespace Fellwood.Engine.Input;

/// <summary>Everything the host read from the player's devices and the window in one frame; the engine works out presses and releases from one snapshot to the next.</summary>
public sealed class InputSnapshot
{
    /// <summary>The id of the mouse pointer; touches use ids from 1 up.</summary>
    public const int MousePointerId = 0;

    public List<PointerSample> Pointers { get; } = new();

    /// <summary>Mouse buttons held, indexed by <see cref="MouseButton"/>.</summary>
    public bool[] MouseButtons { get; } = new bool[3];

    /// <summary>Wheel movement this frame, in notches (positive away from the player).</summary>
    public float MouseWheel { get; set; }

    /// <summary>Keys held this frame.</summary>
    public HashSet<Key> KeysHeld { get; } = new();

    /// <summary>Text typed this frame, in order.</summary>
    public string TypedText { get; set; } = string.Empty;

    public int WindowWidth { get; set; } = 1280;

    public int WindowHeight { get; set; } = 720;

    /// <summary>Pixels per inch as the platform reports them; 0 when it reports none.</summary>
    public float Dpi { get; set; }

    public bool Focused { get; set; } = true;

    /// <summary>The region clear of notches and rounded corners, in pixels; none means the whole window.</summary>
    public Rect? SafeArea { get; set; }

    /// <summary>Empties the snapshot for another frame of a window of this size: nothing held, nothing typed, focused.</summary>
    /// <remarks>Lets a host fill the same two snapshots in turn; never clear the one handed over for the frame now running.</remarks>
    public void Clear(int windowWidth, int windowHeight, float dpi)
    {
        Pointers.Clear();
        Array.Clear(MouseButtons);
        MouseWheel = 0f;
        KeysHeld.Clear();
        TypedText = string.Empty;
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
        Dpi = dpi;
        Focused = true;
        SafeArea = null;
    }

    public InputSnapshot Clone()
    {
        var copy = new InputSnapshot
        {
            MouseWheel = MouseWheel,
            TypedText = TypedText,
            WindowWidth = WindowWidth,
            WindowHeight = WindowHeight,
            Dpi = Dpi,
            Focused = Focused,
            SafeArea = SafeArea,
        };
        copy.Pointers.AddRange(Pointers);
        MouseButtons.CopyTo(copy.MouseButtons, 0);
        copy.KeysHeld.UnionWith(KeysHeld);
        return copy;
    }
}
