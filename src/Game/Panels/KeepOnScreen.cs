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

    /// <summary>The move applied at the last frame, in canvas units.</summary>
    public Vector2 Correction { get; private set; }

    public void OnAfterFrame()
    {
        if (canvases.Count == 0 || Camera.Main is not { } camera)
        {
            return;
        }

        var (main, shift) = canvases[0];
        var point = camera.WorldToScreenPoint(main.Transform.Position);
        var correction = Vector2.Zero;
        if (point.Z > 0f)
        {
            var scale = main.ScaleFactor;
            var centre = new Vector2(point.X, point.Y) + (shift * scale);
            var screen = new Vector2(Screen.Width, Screen.Height);
            var move = ScreenFit.Offset(centre + (reachMin * scale), centre + (reachMax * scale), FreeMin * scale, screen - (FreeMaxInset * scale), (reachMax - reachMin) * scale);
            correction = move / scale;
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
}
