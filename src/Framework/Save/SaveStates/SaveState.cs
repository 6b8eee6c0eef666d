namespace Zorvel.Save;

/// <summary>A snapshot of the managed save values: save key to the value it held, as an object of its own class.</summary>
public class SaveState
{
    public Dictionary<string, object> saveStateEntries = new(StringComparer.Ordinal);
}
