namespace Zorvel.Cheats;

/// <summary>What a cheat detector found: a short kind and a detailed description.</summary>
public sealed class CheatInfo
{
    public CheatInfo(string cheatBasicDescription, string cheatDetailedDescription)
    {
        CheatBasicDescription = cheatBasicDescription ?? string.Empty;
        CheatDetailedDescription = cheatDetailedDescription ?? string.Empty;
    }

    public string CheatBasicDescription { get; }

    public string CheatDetailedDescription { get; }
}
