using Fellwood.Engine.Objects;

namespace Fellwood;

/// <summary>What the indicator selection needs of a point of interest: where it stands, whether it is reached, and being told it is in range.</summary>
public interface IPointOfInterest
{
    SceneObject SceneObject { get; }

    bool IsAccessible { get; }

    /// <summary>Told that it may show its indicator; one that is not yet reached asks the visibility to display it.</summary>
    void SetInRange(bool inRange);
}
