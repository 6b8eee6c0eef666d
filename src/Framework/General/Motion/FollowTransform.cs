/*
 * Works out a wanted position each frame from the target's position plus the offset, then either
 * takes it outright or closes part of the gap. The public fields are read afresh on each step, so
 * changed settings apply from the next one. MatchTarget is a separate jump that ignores the
 * offset, the axis switches and the smoothing.
 */
using System.Numerics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Timing;

namespace Zorvel.General;

/// <summary>Keeps its object on another one, per axis and with an offset, at once or smoothed; after the frame's other movement.</summary>
public class FollowTransform : Component, IAfterFrameStep
{
    public Transform? followTransform;
    public bool lerp;
    public float lerpMovementStrength = 1f;
    public float lerpRotationStrength = 1f;
    public bool matchRotation;
    public bool followX = true;
    public bool followY = true;
    public bool followZ = true;
    public Vector3 offset;

    public void SetFollowTarget(Transform? followTarget) => followTransform = followTarget;

    public void SetOffset(Vector3 updatedOffset) => offset = updatedOffset;

    /// <summary>Jumps onto the target's position (without the offset) and, when matching rotation, its rotation.</summary>
    public void MatchTarget()
    {
        if (followTransform is null)
        {
            return;
        }

        Transform.Position = followTransform.Position;
        if (matchRotation)
        {
            Transform.Rotation = followTransform.Rotation;
        }
    }

    public void OnAfterFrame()
    {
        // With no target, or a destroyed one, the object stays where it last was.
        if (followTransform is null || followTransform.SceneObject.IsDestroyed)
        {
            return;
        }

        var own = Transform.Position;
        var target = followTransform.Position + offset;
        // An axis that is not followed keeps the object's own value, so the offset has no effect
        // on it.
        var desired = new Vector3(followX ? target.X : own.X, followY ? target.Y : own.Y, followZ ? target.Z : own.Z);
        if (lerp)
        {
            // Strength 5 with a DeltaTime of 0.02 closes 0.1 of the remaining gap; strength 60
            // gives 1.2, clamped to 1 so the object lands on the target instead of overshooting.
            Transform.Position = Vector3.Lerp(own, desired, Math.Clamp(lerpMovementStrength * Time.DeltaTime, 0f, 1f));
            if (matchRotation)
            {
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, followTransform.Rotation, Math.Clamp(lerpRotationStrength * Time.DeltaTime, 0f, 1f));
            }
        }
        else
        {
            Transform.Position = desired;
            if (matchRotation)
            {
                Transform.Rotation = followTransform.Rotation;
            }
        }
    }
}
