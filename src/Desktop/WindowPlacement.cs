using System.Text.Json;
using System.Text.Json.Serialization;
using Fellwood.Engine.Diagnostics;

namespace Fellwood.Desktop;

/// <summary>Where the window was, how large and how it draws, kept in the data folder so the next start opens it the same way.</summary>
internal sealed record WindowPlacement
{
    public const string FileName = "window.json";
    private const int MaxFileBytes = 4096;
    private const int LargestSide = 16384;

    [JsonPropertyName("x")]
    public int X { get; init; }

    [JsonPropertyName("y")]
    public int Y { get; init; }

    [JsonPropertyName("width")]
    public int Width { get; init; }

    [JsonPropertyName("height")]
    public int Height { get; init; }

    [JsonPropertyName("fullscreen")]
    public bool Fullscreen { get; init; }

    /// <summary>Whether edges are smoothed by multisampling; files from before the setting have none.</summary>
    [JsonPropertyName("multisampling")]
    public bool? Multisampling { get; init; }

    /// <summary>The placement stored in <paramref name="folder"/>, or none when there is none or it cannot be used (with a warning).</summary>
    public static WindowPlacement? Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            if (new FileInfo(path).Length > MaxFileBytes)
            {
                Log.Warning($"The window placement in {path} is too large to be real; the window opens at its usual size.");
                return null;
            }

            var placement = JsonSerializer.Deserialize(File.ReadAllText(path), DesktopJsonContext.Default.WindowPlacement);
            if (placement is null || !placement.IsSensible(minWidth: 320, minHeight: 240))
            {
                Log.Warning($"The window placement in {path} is not usable; the window opens at its usual size.");
                return null;
            }

            return placement;
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window placement in {path} could not be read ({exception.Message}); the window opens at its usual size.");
            return null;
        }
    }

    /// <summary>Writes the placement atomically: a new file flushed to the device, then renamed over the old one.</summary>
    public bool Save(string folder)
    {
        var path = Path.Combine(folder, FileName);
        var temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, this, DesktopJsonContext.Default.WindowPlacement);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window placement could not be saved to {path}: {exception.Message}");
            TryDelete(temporary);
            return false;
        }
    }

    public bool IsSensible(int minWidth, int minHeight) =>
        Width >= minWidth && Height >= minHeight && Width <= LargestSide && Height <= LargestSide
        && Math.Abs((long)X) <= LargestSide * 4L && Math.Abs((long)Y) <= LargestSide * 4L;

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The temporary file {path} could not be removed: {exception.Message}");
        }
    }
}
