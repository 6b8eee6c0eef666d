namespace Fellwood.Tests.Framework.Serialization;

/// <summary>Shaped like a save state: entries held as plain objects of their own classes.</summary>
public class TestSaveState
{
    public Dictionary<string, object?> saveStateEntries = [];
}
