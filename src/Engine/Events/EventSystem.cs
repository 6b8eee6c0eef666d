using System.Numerics;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Input;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Physics;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Ui;

namespace Fellwood.Engine.Events;

/// <summary>Sends pointer notices to interface elements and world objects, first thing in every frame.</summary>
/// <remarks>
/// A pointer goes to the interface first: the topmost element that catches it (<see cref="Graphic.RaycastTarget"/>, in no
/// group that lets it through) takes it. Only when there is none does a ray from the main camera look for the nearest
/// <see cref="BoxCollider"/>. Each notice goes to the nearest object, the one hit or one above it, that has components
/// implementing it, and to every such component there.
/// A press goes to where the pointer went down, and its release, drag and drag end go back there wherever the pointer
/// has moved since; a click needs the release over the object that took the press. A drag begins once the pointer has
/// moved <see cref="DragThreshold"/> pixels from where it was pressed.
/// </remarks>
public static class EventSystem
{
    /// <summary>Drag threshold at 96 pixels per inch; it grows with the density so it is the same distance under the finger.</summary>
    public const float DragThresholdAt96Dpi = 8f;

    private static readonly Dictionary<int, PointerTrack> tracks = new();
    private static readonly List<int> gone = new();

    /// <summary>How far, in pixels, a pressed pointer moves before a drag begins.</summary>
    public static float DragThreshold => DragThresholdAt96Dpi * Screen.Dpi / 96f;

    /// <summary>Whether the pointer is over an interface element that catches it (world input should then leave it alone).</summary>
    public static bool IsPointerOverInterface(int pointerId) => tracks.TryGetValue(pointerId, out var track) && track.Data.IsOverInterface;

    /// <summary>Whether the pointer's current press went to the interface or to a world object that takes presses, clicks or drags.</summary>
    /// <remarks>Input that works on the open world, such as panning the view, leaves such presses to their owners.</remarks>
    public static bool IsPressClaimed(int pointerId) =>
        tracks.TryGetValue(pointerId, out var track) && track.Pressed
        && (track.PressedOverInterface || track.PressHandler is not null || track.DragHandler is not null);

    /// <summary>Tells what the pointer drags that the world moved under it, as a drag notice, though the pointer itself stood still.</summary>
    /// <remarks>A view that pans while something is held calls this, so the held object stays under the pointer.</remarks>
    public static void RefreshDrag(int pointerId)
    {
        if (tracks.TryGetValue(pointerId, out var track) && track.Dragging && track.DragHandler is { } drag)
        {
            Send<IDragHandler>(drag, track.Data, static (h, d) => h.OnDrag(d));
        }
    }

    /// <summary>What the pointer with <paramref name="pointerId"/> is doing, if it is present.</summary>
    public static PointerEventData? GetPointerData(int pointerId) => tracks.TryGetValue(pointerId, out var track) ? track.Data : null;

    /// <summary>Lays the interface out, then delivers this frame's pointer notices.</summary>
    internal static void Dispatch()
    {
        UiSystem.Layout();
        foreach (var track in tracks.Values)
        {
            track.SeenThisFrame = false;
        }

        foreach (var pointer in Input.Input.Pointers)
        {
            if (!tracks.TryGetValue(pointer.Id, out var track))
            {
                track = new PointerTrack(pointer.Id);
                track.Data.Position = pointer.Position;
                tracks.Add(pointer.Id, track);
            }

            track.SeenThisFrame = true;
            Process(track, pointer.Position, pointer.IsDown);
        }

        gone.Clear();
        foreach (var (id, track) in tracks)
        {
            if (!track.SeenThisFrame)
            {
                // A lifted touch: its release comes first, then it leaves whatever it was over.
                Process(track, track.Data.Position, isDown: false);
                Send<IPointerExitHandler>(track.Hovered, track.Data, static (h, d) => h.OnPointerExit(d));
                gone.Add(id);
            }
        }

        foreach (var id in gone)
        {
            tracks.Remove(id);
        }
    }

    private static void Process(PointerTrack track, Vector2 position, bool isDown)
    {
        var data = track.Data;
        data.Delta = position - data.Position;
        data.Position = position;
        var hit = Raycast(position, out var overInterface, out var worldPoint);
        data.IsOverInterface = overInterface;
        data.WorldPosition = worldPoint;
        data.Hovered = hit;

        if (hit != track.Hovered)
        {
            Send<IPointerExitHandler>(track.Hovered, data, static (h, d) => h.OnPointerExit(d));
            track.Hovered = hit;
            Send<IPointerEnterHandler>(hit, data, static (h, d) => h.OnPointerEnter(d));
        }

        if (isDown && !track.Pressed)
        {
            Press(track, hit, position);
        }
        else if (isDown && track.Pressed)
        {
            Move(track);
        }
        else if (!isDown && track.Pressed)
        {
            Release(track, hit);
        }
    }

    private static void Press(PointerTrack track, SceneObject? hit, Vector2 position)
    {
        var data = track.Data;
        track.Pressed = true;
        track.PressedOverInterface = data.IsOverInterface;
        track.Dragging = false;
        data.IsPressed = true;
        data.Dragging = false;
        data.PressPosition = position;
        data.PointerDrag = null;
        track.PressHandler = FindHandler<IPointerDownHandler>(hit);
        track.ClickHandler = FindHandler<IPointerClickHandler>(hit);
        track.DragHandler = FindHandler<IDragHandler>(hit) ?? FindHandler<IBeginDragHandler>(hit);
        data.PointerPress = track.PressHandler ?? track.ClickHandler ?? hit;
        Deliver<IPointerDownHandler>(track.PressHandler, data, static (h, d) => h.OnPointerDown(d));
    }

    private static void Move(PointerTrack track)
    {
        var data = track.Data;
        if (track.DragHandler is null)
        {
            return;
        }

        if (!track.Dragging && Vector2.Distance(data.Position, data.PressPosition) >= DragThreshold)
        {
            track.Dragging = true;
            data.Dragging = true;
            data.PointerDrag = track.DragHandler;
            Send<IBeginDragHandler>(track.DragHandler, data, static (h, d) => h.OnBeginDrag(d));
        }

        if (track.Dragging && data.Delta != Vector2.Zero)
        {
            Send<IDragHandler>(track.DragHandler, data, static (h, d) => h.OnDrag(d));
        }
    }

    private static void Release(PointerTrack track, SceneObject? hit)
    {
        var data = track.Data;
        track.Pressed = false;
        data.IsPressed = false;
        Deliver<IPointerUpHandler>(FindHandler<IPointerUpHandler>(track.PressHandler ?? data.PointerPress), data, static (h, d) => h.OnPointerUp(d));

        // Dragging an object away and letting go is not a click on it.
        var draggedIt = track.Dragging && track.DragHandler == track.ClickHandler;
        if (track.ClickHandler is { } click && !draggedIt && FindHandler<IPointerClickHandler>(hit) == click)
        {
            Deliver<IPointerClickHandler>(click, data, static (h, d) => h.OnPointerClick(d));
        }

        if (track.Dragging && track.DragHandler is { } drag)
        {
            Send<IEndDragHandler>(drag, data, static (h, d) => h.OnEndDrag(d));
        }

        track.Dragging = false;
        data.Dragging = false;
        data.PointerDrag = null;
        track.PressHandler = null;
        track.ClickHandler = null;
        track.DragHandler = null;
    }

    private static SceneObject? Raycast(Vector2 position, out bool overInterface, out Vector3? worldPoint)
    {
        worldPoint = null;
        if (UiSystem.HitTest(position) is { } graphic)
        {
            overInterface = true;
            return graphic.SceneObject;
        }

        overInterface = false;
        if (Camera.Main is { } camera && Physics.Physics.Raycast(camera.ScreenPointToRay(position), out var hit, camera.FarClip))
        {
            worldPoint = hit.Point;
            return hit.Collider.SceneObject;
        }

        return null;
    }

    private static SceneObject? FindHandler<T>(SceneObject? start)
        where T : class
    {
        for (var node = start; node is not null; node = node.Parent)
        {
            var components = node.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsActiveAndEnabled)
                {
                    return node;
                }
            }
        }

        return null;
    }

    private static void Send<T>(SceneObject? target, PointerEventData data, Action<T, PointerEventData> notice)
        where T : class => Deliver(FindHandler<T>(target), data, notice);

    private static void Deliver<T>(SceneObject? handler, PointerEventData data, Action<T, PointerEventData> notice)
        where T : class
    {
        if (handler is null || handler.IsDestroyed)
        {
            return;
        }

        var components = handler.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not T typed || !components[i].IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                notice(typed, data);
            }
#pragma warning disable CA1031 // One faulty handler must not stop the input of the frame; it is logged like any component failure.
            catch (Exception exception)
#pragma warning restore CA1031
            {
                Log.Exception(exception);
            }
        }
    }

    [Runtime.NewRunReset]
    private static void Reset() => tracks.Clear();
}
