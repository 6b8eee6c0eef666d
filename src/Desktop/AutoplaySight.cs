using System.Numerics;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Ui;
using Lumberjacks;

namespace Fellwood.Desktop;

/// <summary>What the autoplay bot sees of the world through the camera this turn: where things are on the screen and what a press there would hit.</summary>
internal readonly struct AutoplaySight
{
    /// <summary>How far from the window's edges the bot keeps its presses and drops, in pixels: past the band where a drag pushes the view.</summary>
    public const float EdgeMargin = 96f;

    /// <summary>Heights over a lumberjack's feet, in world units, where the bot tries to take hold of it, the middle of the body first.</summary>
    private static readonly float[] GrabLifts = [0.55f, 0.35f, 0.8f, 0.2f, 1.0f];

    /// <summary>Sideways shifts, in world units, tried at each height when a neighbour stands in front.</summary>
    private static readonly float[] GrabShifts = [0f, -0.28f, 0.28f];

    private readonly Camera camera;

    public AutoplaySight(Camera camera, int width, int height)
    {
        this.camera = camera;
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    public Vector2 Middle => new(Width / 2f, Height / 2f);

    public float ShorterSide => Math.Min(Width, Height);

    /// <summary>The screen point of a world point, and whether it lies in front of the camera.</summary>
    public Vector2 Project(Vector3 world, out bool inFront)
    {
        var point = camera.WorldToScreenPoint(world);
        inFront = point.Z > 0f;
        return new Vector2(point.X, point.Y);
    }

    /// <summary>Whether a world point shows on the screen away from its edges, where a press or a drop lands as aimed.</summary>
    public bool InReach(Vector3 world, out Vector2 point)
    {
        point = Project(world, out var inFront);
        return inFront && InReach(point);
    }

    public bool InReach(Vector2 point) =>
        point.X >= EdgeMargin && point.Y >= EdgeMargin && point.X <= Width - EdgeMargin && point.Y <= Height - EdgeMargin;

    /// <summary>A point on the screen where a press takes hold of this lumberjack and not of a neighbour, a tree or the interface.</summary>
    public bool TryGrab(LumberjackController lumberjack, out Vector2 point)
    {
        var feet = lumberjack.Transform.Position;
        foreach (var lift in GrabLifts)
        {
            foreach (var shift in GrabShifts)
            {
                if (InReach(feet + new Vector3(shift, lift, 0f), out point) && Hits(point) == lumberjack)
                {
                    return true;
                }
            }
        }

        point = default;
        return false;
    }

    /// <summary>Whether a press there lands on the ground: not on the interface and not on a lumberjack or anything else that takes pointers.</summary>
    public bool IsOpenGround(Vector2 at) =>
        UiSystem.HitTest(at) is null && !Fellwood.Engine.Physics.Physics.Raycast(camera.ScreenPointToRay(at), out _, camera.FarClip);

    /// <summary>The centre of a button that shows on the screen, and whether it is the topmost thing there.</summary>
    public static bool TryButtonCentre(Button? button, int width, int height, out Vector2 centre, out bool onTop)
    {
        centre = default;
        onTop = false;
        if (button?.GetComponent<RectTransform>()?.Rect is not { } area || button.GetComponentInParent<Canvas>() is { IsVisible: false })
        {
            return false;
        }

        centre = new Vector2(area.X + (area.Width / 2f), area.Y + (area.Height / 2f));
        if (centre.X < 0 || centre.Y < 0 || centre.X > width || centre.Y > height)
        {
            return false;
        }

        onTop = UiSystem.HitTest(centre)?.GetComponentInParent<Button>() == button;
        return true;
    }

    private LumberjackController? Hits(Vector2 point)
    {
        if (UiSystem.HitTest(point) is not null
            || !Fellwood.Engine.Physics.Physics.Raycast(camera.ScreenPointToRay(point), out var hit, camera.FarClip))
        {
            return null;
        }

        return hit.Collider.GetComponentInParent<LumberjackController>();
    }
}
