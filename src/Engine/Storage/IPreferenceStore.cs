namespace Fellwood.Engine.Storage;

/// <summary>String-keyed storage of small values that survives between runs.</summary>
/// <remarks>Changes live in memory until <see cref="Save"/> writes them to disk.</remarks>
public interface IPreferenceStore
{
    /// <summary>The stored text, or the empty string when the key is absent or holds an integer.</summary>
    string GetString(string key);

    void SetString(string key, string value);

    /// <summary>The stored integer, or <paramref name="defaultValue"/> when the key is absent or holds text.</summary>
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes the current contents to durable storage.</summary>
    void Save();
}
