namespace Fellwood.Desktop;

/// <summary>The landmarks' state and the indicators shown at the end of a run, for the report.</summary>
internal sealed record LandmarkFigures(IReadOnlyList<LandmarkFigures.Landmark> Landmarks, IReadOnlyList<string> Indicators)
{
    public IEnumerable<string> Unlocked => Landmarks.Where(static l => l.Unlocked).Select(static l => l.Id);

    /// <summary>Reads the landmarks of the active scene and the targets its indicators follow; none when the scene has no landmarks.</summary>
    public static LandmarkFigures? Capture()
    {
        PointsOfInterestManager? manager;
        try
        {
            manager = PointsOfInterestManager.Instance;
        }
        catch (InvalidOperationException)
        {
            return null;
        }

        if (manager is null)
        {
            return null;
        }

        var landmarks = manager.PointsOfInterest
            .Select(static p => new Landmark(p.SaveId, p.CurrentlyAccessible, p.Unlocked, p.MaxHealth > 0 ? p.CurrentHealth / p.MaxHealth : 0f))
            .ToList();
        var followed = Zorvel.Core.SceneHelper.GetComponentsInScene<PointOfInterestTargetIndicator>(false)
            .Where(static i => !i.IsDestroyed && i.IsTracking)
            .Select(static i => i.PointingAtTarget!.SceneObject.GetComponent<PointOfInterest>()?.SaveId ?? i.PointingAtTarget.SceneObject.Name)
            .ToList();
        return new LandmarkFigures(landmarks, followed);
    }

    /// <summary>One landmark: its save ID, whether it is discovered and unlocked, and its health left as a fraction.</summary>
    internal sealed record Landmark(string Id, bool Discovered, bool Unlocked, float Health);
}
