/*
 * Pointer events drive the scale: a press on an interactable button heads for the pressed scale,
 * and release or exit heads back to the scale read at start. They all go through Restart, which
 * stops the running routine first, so two animations never compete for the transform.
 */
using System.Collections;
using System.Numerics;
using Fellwood.Engine.Events;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Timing;
using Fellwood.Engine.Ui;

namespace Fellwood;

/// <summary>Shrinks a button while it is held and lets it spring back when released or left.</summary>
public sealed class BouncyButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    internal Vector3 pressedScale = new(0.9f, 0.9f, 1f);
    internal float scaleTime = 0.12f;

    private Button? myButton;
    private Routine? runningScaleRoutine;
    private Vector3 startScale = Vector3.One;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (myButton is { IsInteractable: true })
        {
            Restart(pressedScale);
        }
    }

    /// <summary>
    /// No interactable check here, so a button disabled while held still springs back.
    /// </summary>
    public void OnPointerUp(PointerEventData eventData) => Restart(startScale);

    public void OnPointerExit(PointerEventData eventData) => Restart(startScale);

    /// <summary>Moves the scale towards <paramref name="endScale"/>, each step from where it is, and lands on it exactly.</summary>
    public IEnumerator ScaleTo(Vector3 endScale, float time)
    {
        var t = 0f;
        while (t < time)
        {
            // Since each step starts from the current scale, the growing fractions compound: with
            // a time of 0.12 and frames of 0.02, about 1.5% of the gap is left for the final
            // assignment.
            Transform.LocalScale = Slerp(Transform.LocalScale, endScale, t / time);
            t += Time.DeltaTime;
            yield return Wait.NextFrame;
        }

        Transform.LocalScale = endScale;
    }

    protected override void OnStart()
    {
        myButton = GetComponent<Button>();
        startScale = Transform.LocalScale;
    }

    // Spherical interpolation of vectors: the direction turns evenly while the length moves linearly.
    private static Vector3 Slerp(Vector3 from, Vector3 to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var fromLength = from.Length();
        var toLength = to.Length();
        if (fromLength < 1e-6f || toLength < 1e-6f)
        {
            return Vector3.Lerp(from, to, t);
        }

        var fromDirection = from / fromLength;
        var toDirection = to / toLength;
        // Rounding can push the dot product just past 1, where Acos gives NaN.
        var dot = Math.Clamp(Vector3.Dot(fromDirection, toDirection), -1f, 1f);
        var angle = MathF.Acos(dot) * t;
        var length = fromLength + ((toLength - fromLength) * t);
        // Nearly parallel directions leave no perpendicular part to normalise below, so they are
        // blended linearly; a t of 0 also lands here.
        if (angle < 1e-5f)
        {
            return Vector3.Normalize(Vector3.Lerp(fromDirection, toDirection, t)) * length;
        }

        var relative = Vector3.Normalize(toDirection - (fromDirection * dot));
        return ((fromDirection * MathF.Cos(angle)) + (relative * MathF.Sin(angle))) * length;
    }

    private void Restart(Vector3 target)
    {
        if (runningScaleRoutine is not null)
        {
            StopRoutine(runningScaleRoutine);
        }

        runningScaleRoutine = IsActiveAndEnabled ? StartRoutine(ScaleTo(target, scaleTime)) : null;
        if (runningScaleRoutine is null)
        {
            // Without a routine to animate it, the scale jumps straight to the target.
            Transform.LocalScale = target;
        }
    }
}
