/*
 * Static calls pass straight through to whichever store sits in Store at that moment, so the host
 * has to assign its own before the first read or write: values set earlier stay behind in the
 * store that was replaced.
 */
namespace Fellwood.Engine.Storage;

/// <summary>The application's preference store; the host replaces the in-memory default with the one on disk.</summary>
public static class Preferences
{
    public static IPreferenceStore Store { get; set; } = new InMemoryPreferenceStore();

    public static string GetString(string key) => Store.GetString(key);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    public static void Save() => Store.Save();
}
