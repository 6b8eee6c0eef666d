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
    public static SaveState? TryRead(string path, out string problem)
    {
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

        return TryParse(text, out problem);
    }

    /// <summary>Parses <paramref name="text"/>; refuses text that is too long, too deep, not a state, names a class off the allow-list or holds an empty entry.</summary>
    public static SaveState? TryParse(string text, out string problem)
    {
        if (Encoding.UTF8.GetByteCount(text) > MaxBytes)
        {
            problem = $"the text is more than the {MaxBytes} bytes allowed";
            return null;
        }

        SaveState? state;
        try
        {
            state = SaveStateText.Read(text.Trim());
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException)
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

        problem = string.Empty;
        return state;
    }

    private static string Shorten(string text) => text.Length > 64 ? text[..64] + "…" : text;
}
