using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Runtime;
using Zorvel.Core;
using Zorvel.Save;

namespace Fellwood;

/// <summary>Finds the scene's points of interest, builds them with the level, reports save IDs used twice, and keeps their saved records.</summary>
/// <remarks>Records change in place and reach storage with the next bulk save, like every other save value.</remarks>
public sealed class PointsOfInterestManager : Component, ILevelBuildParticipant, ILevelResetParticipant, IPointsOfInterestSource
{
    public const string SaveKey = "PointsOfInterest";

    /// <summary>The report of a save ID used twice; {0} is the ID.</summary>
    public const string DuplicateIdMessage = "<color=#ff0000>WARNING:</color> Point of Interest save ID: '{0}' has already been used! Please select another save ID.";

    private static readonly SceneSingleton<PointsOfInterestManager> instance = new();

    private readonly List<PointOfInterest> pointsOfInterest = new();

    [ManagedSaveValue(SaveKey)]
    private SaveValuePointsOfInterest? savePointsOfInterest;

    /// <summary>The manager of the active scene, or none when the scene has none.</summary>
    public static PointsOfInterestManager? Instance => instance.Find();

    public IReadOnlyCollection<LevelBuildStep> BuildSteps { get; } = [LevelBuildStep.PointsOfInterest];

    public LevelResetStep ResetStep => LevelResetStep.PointsOfInterest;

    /// <summary>Every point of interest of the scene after <see cref="Initialise"/>, in scene order.</summary>
    public IReadOnlyList<PointOfInterest> PointsOfInterest => pointsOfInterest;

    IReadOnlyList<IPointOfInterest> IPointsOfInterestSource.PointsOfInterest => pointsOfInterest;

    /// <summary>The saved records by save ID; an empty dictionary is stored when there is none.</summary>
    public Dictionary<string, PointOfInterestData> PointOfInterestsData
    {
        get
        {
            var saved = Saved;
            if (!saved.IsPopulated || saved.Value is null)
            {
                saved.Value = new Dictionary<string, PointOfInterestData>();
            }

            return saved.Value!;
        }

        set => Saved.Value = value;
    }

    private SaveValuePointsOfInterest Saved =>
        savePointsOfInterest ??= SaveValue.CreateInstance<SaveValuePointsOfInterest>(SaveKey)
            ?? throw new InvalidOperationException("The points of interest's save value could not be created.");

    public void RunBuildStep(LevelBuildStep step, WorldManager world) => Initialise();

    public void RunResetStep() => ResetLevelData();

    /// <summary>Builds every point of interest of the scene in scene order and warns of each save ID used again.</summary>
    public void Initialise()
    {
        pointsOfInterest.Clear();
        pointsOfInterest.AddRange(SceneHelper.GetComponentsInScene<PointOfInterest>(false).Where(point => !point.IsDestroyed));
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var point in pointsOfInterest)
        {
            point.Initialise();
            if (!seen.Add(point.SaveId))
            {
                // A warning, not a note: two landmarks sharing one record is an authoring fault that loses progress.
                Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, DuplicateIdMessage, point.SaveId));
            }
        }
    }

    /// <summary>The record stored under <paramref name="id"/>, if any.</summary>
    public bool GetData(string id, out PointOfInterestData? data)
    {
        data = null;
        var saved = Saved;
        return saved.IsPopulated && saved.Value is { } records && records.TryGetValue(id, out data) && data is not null;
    }

    /// <summary>Stores or replaces the record under <paramref name="id"/>.</summary>
    public void AddData(string id, PointOfInterestData data) => PointOfInterestsData[id] = data;

    /// <summary>Empties every record and forgets the cached manager; part of the level reset.</summary>
    public void ResetLevelData()
    {
        Saved.Value = new Dictionary<string, PointOfInterestData>();
        instance.Clear();
    }

    [NewRunReset]
    private static void ResetForNewRun() => instance.Clear();
}
