using System.Numerics;
using Fellwood.Engine.Input;

namespace Fellwood.Desktop;

/// <summary>The autoplay bot's gestures as they reach the game: one pointer sample or key state a frame, queued until played.</summary>
internal sealed class AutoplayHands
{
    /// <summary>Pointer moves of a drag; enough to pass the drag threshold in steps a finger would make.</summary>
    private const int DragSteps = 8;

    /// <summary>Drags shorter than this, in pixels, swing out first: well past the engine's drag threshold at any density.</summary>
    private const float SwingBelow = 40f;

    private readonly Queue<PointerSample> gesture = new();
    private readonly Queue<bool> enterKey = new();

    /// <summary>Whether a gesture is still being played out.</summary>
    public bool Busy => gesture.Count > 0 || enterKey.Count > 0;

    public void Click(Vector2 at)
    {
        gesture.Enqueue(new PointerSample(InputSnapshot.MousePointerId, at, false));
        gesture.Enqueue(new PointerSample(InputSnapshot.MousePointerId, at, true));
        gesture.Enqueue(new PointerSample(InputSnapshot.MousePointerId, at, false));
    }

    /// <summary>A press at <paramref name="from"/>, moved to <paramref name="to"/> and let go there.</summary>
    /// <remarks>
    /// A drop point a few pixels from the press (the tile just behind a lumberjack, whose body hides it) would be a
    /// click, not a drag: the finger then swings out past the drag threshold first and comes back.
    /// </remarks>
    public void Drag(Vector2 from, Vector2 to)
    {
        gesture.Enqueue(new PointerSample(InputSnapshot.MousePointerId, from, false));
        gesture.Enqueue(new PointerSample(InputSnapshot.MousePointerId, from, true));
        var start = from;
        if (Vector2.Distance(from, to) < SwingBelow)
        {
            start = from + new Vector2(0f, -SwingBelow);
            for (var i = 1; i <= DragSteps / 2; i++)
            {
                gesture.Enqueue(new PointerSample(InputSnapshot.MousePointerId, Vector2.Lerp(from, start, i / (float)(DragSteps / 2)), true));
            }
        }

        for (var i = 1; i <= DragSteps; i++)
        {
            gesture.Enqueue(new PointerSample(InputSnapshot.MousePointerId, Vector2.Lerp(start, to, i / (float)DragSteps), true));
        }

        gesture.Enqueue(new PointerSample(InputSnapshot.MousePointerId, to, true));
        gesture.Enqueue(new PointerSample(InputSnapshot.MousePointerId, to, false));
    }

    /// <summary>Presses and lets go of Enter over two frames.</summary>
    public void PressEnter()
    {
        enterKey.Enqueue(true);
        enterKey.Enqueue(false);
    }

    /// <summary>Puts the next step of the gesture into the coming frame's snapshot, in place of the player's pointers.</summary>
    public void Play(InputSnapshot snapshot)
    {
        if (enterKey.TryDequeue(out var held) && held)
        {
            snapshot.KeysHeld.Add(Key.Enter);
        }

        // Between gestures the pointer is away, as a finger lifted from the screen: nothing is hovered or hit-tested.
        snapshot.Pointers.Clear();
        snapshot.MouseButtons[(int)MouseButton.Left] = false;
        if (gesture.TryDequeue(out var pointer))
        {
            snapshot.Pointers.Add(pointer);
            snapshot.MouseButtons[(int)MouseButton.Left] = pointer.IsDown;
        }
    }
}
