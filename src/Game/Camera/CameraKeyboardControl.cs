using System.Numerics;
using Fellwood.Engine.Input;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Timing;
using Fellwood.Engine.Ui;
using Zorvel.General;
using InputState = Fellwood.Engine.Input.Input;

namespace Fellwood;

/// <summary>The desktop's keys for the camera: the arrow keys and W, A, S, D pan across the ground, Home glides back to the lumberjacks.</summary>
/// <remarks>
/// Keys steer where the pan-and-zoom component glides to, so a key pan eases in and out like a drag and stays inside
/// the allowed area. They do nothing while that component is off (a lumberjack is being dragged), while text is typed
/// or while a card is open.
/// </remarks>
[ExecutionOrder(AfterShortcuts)]
public sealed class CameraKeyboardControl : Component, IFrameStep
{
    /// <summary>After the key shortcuts (of default order), so a key that opens a card sees it open and does not pan on the same frame.</summary>
    public const int AfterShortcuts = 10;

    internal CameraTouchToMove? cameraTouchToMove;

    /// <summary>Pan speed in world units per second at the camera's start zoom; zoomed out it pans faster, zoomed in slower.</summary>
    internal float panSpeed = 12f;

    void IFrameStep.OnFrame()
    {
        // Home going down and the held arrows are all it reads: through frames without a key it sleeps.
        if (!InputState.AnyKeyActive)
        {
            InputState.SleepUntilKeyActive(this);
            return;
        }

        // The view behind an open card stays where it is: the card's keys (S for the statistics) are not pans.
        if (cameraTouchToMove is not { IsActiveAndEnabled: true } touch || touch.cam is not { } camera || InputField.Focused is not null || Fellwood.Panels.OpenCard.AnyOpen)
        {
            return;
        }

        if (InputState.GetKeyDown(Key.Home))
        {
            var work = LumberjackFocus.TryGetCentre(out var centre) ? centre : Vector3.Zero;
            touch.SetTargetPosition(touch.PositionLookingAt(work));
            return;
        }

        var steer = Vector2.Zero;
        steer.X += Held(Key.Right, Key.D) - Held(Key.Left, Key.A);
        steer.Y += Held(Key.Up, Key.W) - Held(Key.Down, Key.S);
        if (steer == Vector2.Zero)
        {
            return;
        }

        var right = Flat(camera.Transform.Right);
        var forward = Flat(camera.Transform.Forward);
        if (forward == Vector3.Zero)
        {
            // Looking straight down, "forward" on the ground is the top of the screen.
            forward = Flat(camera.Transform.Up);
        }

        var zoom = touch.StartZoom > 0f ? touch.CurrentCamZoomLevel / touch.StartZoom : 1f;
        var step = ((right * steer.X) + (forward * steer.Y)) * (panSpeed * zoom * Time.DeltaTime / steer.Length());
        touch.SetTargetPosition(touch.TargetCameraPosition + step);
    }

    private static float Held(Key arrow, Key letter) => InputState.GetKey(arrow) || InputState.GetKey(letter) ? 1f : 0f;

    private static Vector3 Flat(Vector3 direction)
    {
        var flat = direction with { Y = 0f };
        return flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.Zero;
    }
}
