using System.Numerics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Ui;

namespace Fellwood.Panels;

/// <summary>Keeps a building's floating panel whole on the screen, clear of the balances at the top and the buttons at the bottom; its pop-ups move with it.</summary>
/// <remarks>
/// The panel slides in from the edge by at most its own size, so it stays beside its building: once the building is
/// further off screen than that, the panel leaves with it. Placed after the frame's steps, when the camera has moved.
/// </remarks>
public sealed class KeepOnScreen : Component, IAfterFrameStep
{
    /// <summary>Reference pixels kept free along each edge: the sides, the bottom row of buttons, the top row of balances.</summary>
    public static readonly Vector2 FreeMin = new(6f, 116f);
    public static readonly Vector2 FreeMaxInset = new(6f, 70f);

    /// <summary>The panel's world canvas and the canvases that move with it, each with the offset it has when nothing is in the way.</summary>
    internal readonly List<(Canvas Canvas, Vector2 Shift)> canvases = new();

    /// <summary>What the panel covers around its canvas's centre, in canvas units; wider than the canvas where a tag sticks out.</summary>
    internal Vector2 reachMin;
    internal Vector2 reachMax;

    private (Camera Camera, long View, Vector3 Position, float ScaleFactor, Vector2 Shift, Vector2 ReachMin, Vector2 ReachMax)? workedOutFrom;
    private Vector2 workedOut;

    /// <summary>The move applied at the last frame, in canvas units.</summary>
    public Vector2 Correction { get; private set; }

    public void OnAfterFrame()
    {
        if (canvases.Count == 0 || Camera.Main is not { } camera)
        {
            return;
        }

        var (main, shift) = canvases[0];

        // The move follows from the view (which counts the window's size), where the panel stands and its scale: with
        // none of them changed since the last frame it is the one worked out then, and the view stands still on most.
        var from = (camera, camera.ViewVersion, main.Transform.Position, main.ScaleFactor, shift, reachMin, reachMax);
        Vector2 correction;
        if (from == workedOutFrom)
        {
            correction = workedOut;
        }
        else
        {
            correction = Fit(camera, from.Position, from.ScaleFactor, shift);
            (workedOutFrom, workedOut) = (from, correction);
        }

        if (correction == Correction && main.RectTransform.AnchoredPosition == shift + correction)
        {
            return;
        }

        Correction = correction;
        foreach (var (canvas, own) in canvases)
        {
            canvas.RectTransform.AnchoredPosition = own + correction;
        }
    }

    private Vector2 Fit(Camera camera, Vector3 position, float scale, Vector2 shift)
    {
        var point = camera.WorldToScreenPoint(position);
        if (!(point.Z > 0f))
        {
            return Vector2.Zero;
        }

        var centre = new Vector2(point.X, point.Y) + (shift * scale);
        var screen = new Vector2(Screen.Width, Screen.Height);
        var move = ScreenFit.Offset(centre + (reachMin * scale), centre + (reachMax * scale), FreeMin * scale, screen - (FreeMaxInset * scale), (reachMax - reachMin) * scale);
        return move / scale;
    }
}
