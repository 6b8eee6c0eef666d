namespace Zorvel.Cheats;

/// <summary>Hears of cheat reports; every concrete class is found and made by <see cref="CheatDetectionManager"/> on the first scene.</summary>
public abstract class CheatListener
{
    /// <summary>Tells whether the player is a cheater (at every start, and after each report).</summary>
    public void UpdatePlayerCheaterState(bool isCheater) => OnUpdatePlayerCheaterState(isCheater);

    /// <summary>Tells of one detected cheat; the player is a cheater from then on.</summary>
    public void CheatDetected(CheatInfo cheatInfo)
    {
        OnCheatDetected(cheatInfo);
        OnUpdatePlayerCheaterState(true);
    }

    protected internal abstract void OnUpdatePlayerCheaterState(bool isCheater);

    protected internal abstract void OnCheatDetected(CheatInfo cheatInfo);
}
