namespace Fellwood;

/// <summary>A component of the game scene that does one or more steps of the level build.</summary>
/// <remarks>
/// The grid finds every such component in the active scene when it starts and calls
/// <see cref="RunBuildStep"/> once for each step listed in <see cref="BuildSteps"/>, at that step's place.
/// </remarks>
public interface ILevelBuildParticipant
{
    IReadOnlyCollection<LevelBuildStep> BuildSteps { get; }

    void RunBuildStep(LevelBuildStep step, WorldManager world);
}
