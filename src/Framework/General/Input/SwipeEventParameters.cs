using System.Numerics;

namespace Zorvel.General;

/// <summary>What counts as a swipe: a direction on screen (x right, y up), a time limit, a shortest length and an angle tolerance.</summary>
[Serializable]
public class SwipeEventParameters
{
    public Vector3 swipeDirection = new(1f, 0f, 0f);
    public float completeWithinTimeFrame = 0.5f;
    public float minDistanceInInches = 2f;
    public float angleAccuracyThreshold = 20f;

    public SwipeEventParameters()
    {
    }

    public SwipeEventParameters(Vector3 swipeDirection, float completeWithinTimeFrame, float minDistanceInInches, float angleAccuracyThreshold)
    {
        this.swipeDirection = swipeDirection;
        this.completeWithinTimeFrame = completeWithinTimeFrame;
        this.minDistanceInInches = minDistanceInInches;
        this.angleAccuracyThreshold = angleAccuracyThreshold;
    }

    /// <summary>The wanted direction, normalised (none stays none).</summary>
    public Vector3 SwipeDirection => swipeDirection.LengthSquared() > 0f ? Vector3.Normalize(swipeDirection) : Vector3.Zero;

    public float CompleteWithinTimeFrame => completeWithinTimeFrame;

    public float MinDistanceInInches => minDistanceInInches;

    public float AngleAccuracyThreshold => angleAccuracyThreshold;
}
