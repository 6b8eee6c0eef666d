using Fellwood.Engine.Objects;
using Zorvel.General;

namespace Fellwood;

/// <summary>The fixed pool of point-of-interest indicators, cloned from <see cref="indicatorOriginal"/>.</summary>
public sealed class ObjectPoolPointOfInterestTargetIndicator : ObjectPoolGeneric<PointOfInterestTargetIndicator>
{
    internal ObjectTemplate? indicatorOriginal;

    public override ObjectTemplate? ObjectOriginal => indicatorOriginal;
}
