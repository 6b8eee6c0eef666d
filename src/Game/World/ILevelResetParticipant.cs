namespace Fellwood;

/// <summary>A component of the game scene that clears its level data (and its cached instance) in one step of the level reset.</summary>
public interface ILevelResetParticipant
{
    LevelResetStep ResetStep { get; }

    void RunResetStep();
}
