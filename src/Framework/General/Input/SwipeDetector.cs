using System.Numerics;
using Fellwood.Engine.Input;
using Fellwood.Engine.Objects;
using Zorvel.Core;
using EngineInput = Fellwood.Engine.Input.Input;
using Time = Fellwood.Engine.Timing.Time;

namespace Zorvel.General;

/// <summary>Raises <see cref="swipeCompleteEvent"/> when the primary pointer swipes fast and far enough in the wanted direction.</summary>
public class SwipeDetector : Component, IFrameStep
{
    public SwipeEventParameters swipeEventParameters = new();
    public SceneEvent swipeCompleteEvent = new();
    private int? trackedPointer;

    /// <summary>When the current touch went down, in seconds of game time.</summary>
    public float TouchDownStartedTime { get; private set; }

    /// <summary>Where the current touch went down, in pixels.</summary>
    public Vector2 TouchDownPosition { get; private set; }

    void IFrameStep.OnFrame()
    {
        if (trackedPointer is { } id)
        {
            if (EngineInput.PointerWentUp(id))
            {
                EvaluateSwipeFromCurrentTouch();
                trackedPointer = null;
            }

            return;
        }

        if (EngineInput.TryGetPrimaryPointer(out var pointer) && EngineInput.PointerWentDown(pointer.Id))
        {
            trackedPointer = pointer.Id;
            OnTouchStart();
        }
    }

    /// <summary>Records the touch's start now (for wiring in the scene).</summary>
    public void OnTouchStart()
    {
        TouchDownStartedTime = (float)Time.ElapsedTime;
        TouchDownPosition = CurrentPosition();
    }

    /// <summary>Raises the event when the touch that ended was quick enough, long enough and close enough to the wanted direction.</summary>
    public void EvaluateSwipeFromCurrentTouch()
    {
        var elapsed = (float)Time.ElapsedTime - TouchDownStartedTime;
        var d = CurrentPosition() - TouchDownPosition;
        var length = ScreenHelper.ConvertPixelsToInches(d.Length());
        if (!(swipeEventParameters.CompleteWithinTimeFrame > elapsed) || !(length > swipeEventParameters.MinDistanceInInches))
        {
            return;
        }

        var wanted = swipeEventParameters.SwipeDirection;
        var actual = Vector3.Normalize(new Vector3(d.X, d.Y, 0f));
        var cosine = Math.Clamp(Vector3.Dot(wanted, actual), -1f, 1f);
        var angle = MathF.Acos(cosine) * 180f / MathF.PI;
        if (angle < swipeEventParameters.AngleAccuracyThreshold)
        {
            swipeCompleteEvent.Invoke();
        }
    }

    private Vector2 CurrentPosition()
    {
        var id = trackedPointer ?? InputSnapshot.MousePointerId;
        if (EngineInput.TryGetPointer(id, out var pointer))
        {
            return pointer.Position;
        }

        // A touch lifted this frame is gone from the list; it was released where it last was.
        if (EngineInput.TryGetPreviousPointer(id, out var previous))
        {
            return previous.Position;
        }

        return EngineInput.TryGetPrimaryPointer(out var primary) ? primary.Position : EngineInput.MousePosition;
    }
}
