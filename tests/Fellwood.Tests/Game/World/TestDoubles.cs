using Fellwood.Engine.Objects;

namespace Fellwood.Tests.Game.World;

/// <summary>A choppable grid object with a set health, standing in for a tree.</summary>
internal sealed class FakeChopObject : GridObject, IChopObject
{
    public float CurrentHealth { get; set; }

    public float CurrentDPSReceived { get; set; }

    public void Chop(float amount) => CurrentHealth -= amount;
}

/// <summary>A tree field that holds trees exactly on the tiles it is given.</summary>
internal sealed class FakeTreeField : Component, ITreeQuery
{
    public HashSet<Coordinate> Trees { get; } = new();

    public bool GetHasTree(Coordinate coordinate) => Trees.Contains(coordinate);
}

/// <summary>A visibility component whose accessible tiles and nearest free tile are set by the test.</summary>
internal sealed class FakeAccessibility : Component, IAccessibilityQuery
{
    public HashSet<Coordinate> Accessible { get; } = new();

    public Coordinate? NearestFree { get; set; }

    public bool IsAccessible(Coordinate coordinate) => Accessible.Contains(coordinate);

    public Coordinate GetNearestFreeCoord(Coordinate fromCoordinate) => NearestFree ?? fromCoordinate;
}

/// <summary>A scene manager that writes down each build and reset step it is called for.</summary>
internal sealed class RecordingManager : Component, ILevelBuildParticipant, ILevelResetParticipant
{
    public static List<string> Calls { get; } = new();

    public IReadOnlyCollection<LevelBuildStep> BuildSteps { get; set; } = [];

    public LevelResetStep ResetStep { get; set; }

    public bool Throws { get; set; }

    public void RunBuildStep(LevelBuildStep step, WorldManager world)
    {
        Calls.Add($"{Name}:{step}");
        if (Throws)
        {
            throw new InvalidOperationException("broken manager");
        }
    }

    public void RunResetStep() => Calls.Add($"{Name}:reset {ResetStep}");
}
