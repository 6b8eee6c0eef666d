namespace Zorvel.Save;

/// <summary>Names one save state and where it lives: shipped with the game, or made by the player.</summary>
public class SaveStateInfo
{
    public string StateName;
    public Source StateSource;

    public SaveStateInfo(string stateName, Source stateSource)
    {
        StateName = stateName;
        StateSource = stateSource;
    }

    public enum Source
    {
        /// <summary>Shipped in the resources folder "Zorvel/SaveStates/"; read-only.</summary>
        EditorAsset = 0,

        /// <summary>Made while playing, kept in the data folder's "Zorvel/SaveStates".</summary>
        DuringGameplaySave = 1,
    }

    public override string ToString() => $"{StateName} ({StateSource})";
}
