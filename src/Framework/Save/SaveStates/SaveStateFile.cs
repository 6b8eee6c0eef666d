using System.Text;
using System.Text.Json;
using Fellwood.Engine.Storage;
using Zorvel.Serialization;

namespace Zorvel.Save;

/// <summary>Reads the text of a save state, treating it as hostile: every fault refuses the whole state with the reason.</summary>
internal static class SaveStateFile
{
    /// <summary>Largest file read, in bytes: the serializer's own cap on text.</summary>
    public const long MaxBytes = JsonLimits.MaxTextLength;

    /// <summary>Reads and parses the file at <paramref name="path"/>; on failure <paramref name="problem"/> says why.</summary>
    public static SaveState? TryRead(string path, out string problem) => TryRead(path, out _, out problem);

    /// <inheritdoc cref="TryRead(string, out string)"/>
    /// <param name="entryTexts">Each entry's value as the JSON text it has in the file, by key.</param>
    public static SaveState? TryRead(string path, out IReadOnlyDictionary<string, string> entryTexts, out string problem)
    {
        entryTexts = new Dictionary<string, string>();
        string text;
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path) && new FileInfo(path).LinkTarget is null)
            {
                problem = "the file does not exist";
                return null;
            }

            text = SafeTextFile.Read(path, MaxBytes);
        }
        catch (InvalidDataException exception)
        {
            problem = exception.Message;
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            problem = "the file could not be read: " + exception.Message;
            return null;
        }

        return TryParse(text, out entryTexts, out problem);
    }

    /// <summary>Parses <paramref name="text"/>; refuses text that is too long, too deep, not a state, names a class off the allow-list or holds an empty entry.</summary>
    public static SaveState? TryParse(string text, out string problem) => TryParse(text, out _, out problem);

    /// <inheritdoc cref="TryParse(string, out string)"/>
    /// <param name="entryTexts">Each entry's value as the JSON text it has in <paramref name="text"/>, by key: a restore stores
    /// these as they are, so that a large state is not turned back into text after it was parsed.</param>
    public static SaveState? TryParse(string text, out IReadOnlyDictionary<string, string> entryTexts, out string problem)
    {
        entryTexts = new Dictionary<string, string>();
        if (Encoding.UTF8.GetByteCount(text) > MaxBytes)
        {
            problem = $"the text is more than the {MaxBytes} bytes allowed";
            return null;
        }

        SaveState? state;
        try
        {
            state = Serializer.Deserialize<SaveState>(text.Trim());
        }
        catch (JsonException exception)
        {
            problem = "the text is not a sound save state: " + exception.Message;
            return null;
        }

        if (state is null)
        {
            problem = "the text holds no save state (null)";
            return null;
        }

        if (state.saveStateEntries is null)
        {
            problem = "the text holds no entries (null)";
            return null;
        }

        // A capture leaves out values that hold nothing, so an empty entry can only come from a damaged or edited file.
        var empty = state.saveStateEntries.FirstOrDefault(entry => entry.Value is null);
        if (empty.Key is not null)
        {
            problem = $"the entry \"{Shorten(empty.Key)}\" holds no value";
            return null;
        }

        entryTexts = EntryTexts(text);
        problem = string.Empty;
        return state;
    }

    // Only called on text the typed parse accepted, so every entry is an object whose members are "t" and then "v".
    private static Dictionary<string, string> EntryTexts(string text)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        using var document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = JsonLimits.MaxDepth });
        foreach (var entry in document.RootElement.GetProperty("saveStateEntries").EnumerateObject())
        {
            texts[entry.Name] = entry.Value.GetProperty("v").GetRawText();
        }

        return texts;
    }

    private static string Shorten(string text) => text.Length > 64 ? text[..64] + "…" : text;
}
