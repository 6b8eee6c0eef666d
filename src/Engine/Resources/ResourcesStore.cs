using Fellwood.Engine.Diagnostics;

namespace Fellwood.Engine.Resources;

/// <summary>Loads resources by path: objects registered by the program (templates, settings) and text files under the content folder.</summary>
/// <remarks>
/// Paths are relative, use '/' and carry no extension ("Zorvel/DataStore"). A file resource is the first of
/// "path.json" or "path.txt" under <see cref="ContentRoot"/>. Paths that climb out of the content folder are refused.
/// </remarks>
public static class ResourcesStore
{
    private const long MaxTextBytes = 16L * 1024 * 1024;
    private static readonly Dictionary<string, object> registered = new(StringComparer.Ordinal);
    private static readonly string[] extensions = [".json", ".txt"];

    /// <summary>The content folder; by default "content" beside the program.</summary>
    public static string ContentRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Makes <paramref name="resource"/> loadable at <paramref name="path"/>, replacing what was there.</summary>
    public static void Register(string path, object resource) => registered[Normalize(path) ?? path] = resource;

    public static void Unregister(string path) => registered.Remove(Normalize(path) ?? path);

    /// <summary>The resource at <paramref name="path"/> as a <typeparamref name="T"/>, or none.</summary>
    public static T? Load<T>(string path)
        where T : class => Load(path, typeof(T)) as T;

    /// <summary>The resource at <paramref name="path"/> if it is of <paramref name="type"/>, or none.</summary>
    public static object? Load(string path, Type type)
    {
        var key = Normalize(path);
        if (key is null)
        {
            Log.Error($"Resource path \"{path}\" was refused: it must be relative and stay inside the content folder.");
            return null;
        }

        if (registered.TryGetValue(key, out var resource))
        {
            return type.IsInstanceOfType(resource) ? resource : null;
        }

        if (type.IsAssignableFrom(typeof(TextAsset)))
        {
            return LoadText(key);
        }

        return null;
    }

    /// <summary>
    /// The text of the file resource at <paramref name="path"/>, whatever is registered there; none when there is no such
    /// file or it cannot be read (logged). Reads no registration, so it is safe on any thread, for reads made ahead.
    /// </summary>
    public static string? ReadFile(string path) => Normalize(path) is { } key ? LoadText(key)?.Text : null;

    /// <summary>Every file resource directly in <paramref name="folder"/>, by resource path.</summary>
    public static IReadOnlyList<string> ListTextResources(string folder)
    {
        var key = Normalize(folder);
        if (key is null)
        {
            return [];
        }

        var directory = Path.Combine(ContentRoot, key);
        if (!Directory.Exists(directory))
        {
            return [];
        }

        return Directory.EnumerateFiles(directory)
            .Where(f => extensions.Contains(Path.GetExtension(f), StringComparer.OrdinalIgnoreCase))
            .Select(f => $"{key}/{Path.GetFileNameWithoutExtension(f)}")
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    [Runtime.NewRunReset]
    internal static void Reset()
    {
        registered.Clear();
    }

    private static TextAsset? LoadText(string key)
    {
        foreach (var extension in extensions)
        {
            var file = Path.Combine(ContentRoot, key + extension);
            if (!File.Exists(file))
            {
                continue;
            }

            try
            {
                var info = new FileInfo(file);
                if (info.Length > MaxTextBytes)
                {
                    Log.Error($"Resource \"{key}\" is {info.Length} bytes, more than the {MaxTextBytes} allowed; it was not loaded.");
                    return null;
                }

                return new TextAsset(Path.GetFileName(key), File.ReadAllText(file));
            }
            catch (IOException exception)
            {
                Log.Error($"Resource \"{key}\" could not be read: {exception.Message}");
                return null;
            }
            catch (UnauthorizedAccessException exception)
            {
                Log.Error($"Resource \"{key}\" could not be read: {exception.Message}");
                return null;
            }
        }

        return null;
    }

    private static string? Normalize(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path) || path.Contains('\\') || path.Contains(':'))
        {
            return null;
        }

        var segments = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (segments.Length == 0 || segments.Any(s => s is "." or ".."))
        {
            return null;
        }

        return string.Join('/', segments);
    }
}
