namespace Zorvel.General.TargetIndicator;

/// <summary>The four moments a target indicator tells the scene of.</summary>
public sealed class TargetIndicatorEvents
{
    public readonly SceneEvent targetEnterViewportEvent = new();
    public readonly SceneEvent targetLeaveViewportEvent = new();
    public readonly SceneEvent displayEvent = new();
    public readonly SceneEvent hideEvent = new();
}
