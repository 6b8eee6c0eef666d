namespace Fellwood.Engine.Storage;

/// <summary>A preference store that keeps everything in memory; the default for tests and until the host sets a real one.</summary>
public sealed class InMemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> integers = new(StringComparer.Ordinal);

    /// <summary>How many times <see cref="Save"/> was called.</summary>
    public int SaveCount { get; private set; }

    public string GetString(string key) => strings.TryGetValue(key, out var value) ? value : string.Empty;

    public void SetString(string key, string value)
    {
        integers.Remove(key);
        strings[key] = value;
    }

    public int GetInt(string key, int defaultValue = 0) => integers.TryGetValue(key, out var value) ? value : defaultValue;

    public void SetInt(string key, int value)
    {
        strings.Remove(key);
        integers[key] = value;
    }

    public bool HasKey(string key) => strings.ContainsKey(key) || integers.ContainsKey(key);

    public void DeleteKey(string key)
    {
        strings.Remove(key);
        integers.Remove(key);
    }

    public void DeleteAll()
    {
        strings.Clear();
        integers.Clear();
    }

    public void Save() => SaveCount++;
}
