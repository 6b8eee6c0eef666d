using Zorvel.Save;

namespace Fellwood.Tests.Framework.Save.SaveStates;

/// <summary>The managed values a save state captures in these tests: a number, a list, a dictionary and an empty object value.</summary>
public static class SaveStateTestValues
{
    [ManagedSaveValue("StateCount")]
    public static SaveValueInt? Count;

    [ManagedSaveValue("StateNames")]
    public static SaveValueListString? Names;

    [ManagedSaveValue("StateScores")]
    public static SaveValueDictionaryStringInt? Scores;

    // Never assigned: a capture has no entry for it.
    [ManagedSaveValue("StateUnsetDate")]
    public static SaveValueDateTime? UnsetDate;

    public static void Set(int count, string[] names, Dictionary<string, int> scores)
    {
        Count!.Value = count;
        Names!.Value = [.. names];
        Scores!.Value = new Dictionary<string, int>(scores);
    }
}

/// <summary>A class of the program's own that only a save value holds; nothing registers it for save states by hand.</summary>
public sealed class StateSpot
{
    public int x;
    public string label = string.Empty;
}

public sealed class SaveValueStateSpots : SaveValue<List<StateSpot>>;

/// <summary>Declares the spots value.</summary>
public static class SaveStateSpotValues
{
    [ManagedSaveValue("StateSpots")]
    public static SaveValueStateSpots? Spots;
}

/// <summary>Declares a value that stores a compact form of its own.</summary>
public static class SaveStateForestValues
{
    [ManagedSaveValue("StateFelled")]
    public static SaveValueCoordinateList? Felled;
}
