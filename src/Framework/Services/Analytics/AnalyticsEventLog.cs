using System.Buffers;
using System.Text.Json;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Platform;

namespace Zorvel.Analytics;

/// <summary>The local stand-in for an analytics service: one JSON line per event in "events.jsonl", rotated by size.</summary>
/// <remarks>
/// Each line reaches the file in a single append, so a crash leaves at most the last line torn, never a
/// mix of two; a torn line is closed off with a line break when the file is opened again, so readers can skip it.
/// When the file would grow past <see cref="MaxBytes"/> it becomes "events.1.jsonl", the older ones move up one,
/// and the oldest beyond <see cref="KeptFiles"/> is deleted. A write that fails warns once; later failures are quiet
/// and the game goes on.
/// </remarks>
public sealed class AnalyticsEventLog : IDisposable
{
    public const string FileName = "events.jsonl";
    public const long DefaultMaxBytes = 1024 * 1024;
    public const int DefaultKeptFiles = 4;

    private static readonly JsonWriterOptions writerOptions = new()
    {
        Indented = false,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly ArrayBufferWriter<byte> line = new(256);
    private readonly Func<DateTime> utcClock;
    private Utf8JsonWriter? writer;
    private FileStream? stream;
    private long length;
    private bool warned;

    public AnalyticsEventLog(string folder, long maxBytes = DefaultMaxBytes, int keptFiles = DefaultKeptFiles, Func<DateTime>? utcClock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        ArgumentOutOfRangeException.ThrowIfNegative(keptFiles);
        Folder = folder;
        MaxBytes = maxBytes;
        KeptFiles = keptFiles;
        this.utcClock = utcClock ?? (static () => DateTime.UtcNow);
    }

    public string Folder { get; }

    public string FilePath => Path.Combine(Folder, FileName);

    public long MaxBytes { get; }

    /// <summary>How many rotated files are kept beside the current one.</summary>
    public int KeptFiles { get; }

    /// <summary>Events whose line could not be written.</summary>
    public int FailedWrites { get; private set; }

    /// <summary>The path of rotated file <paramref name="index"/> (1 is the newest).</summary>
    public string RotatedPath(int index) => Path.Combine(Folder, $"events.{index}.jsonl");

    /// <summary>Appends a design event: an id, an optional value and the custom dimension.</summary>
    public void WriteDesign(string eventId, float? value, string? dimension)
    {
        var json = Begin("design", dimension);
        json.WriteString("id", eventId);
        if (value is { } number)
        {
            json.WriteNumber("value", number);
        }

        End(json);
    }

    /// <summary>Appends a progression event: its status, one or two levels and the score.</summary>
    public void WriteProgression(AnalyticsProgressionType status, IReadOnlyList<string> levels, int score, string? dimension)
    {
        var json = Begin("progression", dimension);
        json.WriteString("status", status.ToString());
        json.WriteStartArray("progression");
        foreach (var level in levels)
        {
            json.WriteStringValue(level);
        }

        json.WriteEndArray();
        json.WriteNumber("score", score);
        End(json);
    }

    public void Dispose()
    {
        CloseStream();
        writer?.Dispose();
        writer = null;
    }

    private Utf8JsonWriter Begin(string kind, string? dimension)
    {
        line.ResetWrittenCount();
        if (writer is null)
        {
            writer = new Utf8JsonWriter(line, writerOptions);
        }
        else
        {
            writer.Reset(line);
        }

        writer.WriteStartObject();
        writer.WriteString("time", utcClock());
        writer.WriteString("type", kind);
        if (dimension is not null)
        {
            writer.WriteString("dimension1", dimension);
        }

        return writer;
    }

    private void End(Utf8JsonWriter json)
    {
        json.WriteEndObject();
        json.Flush();
        line.Write("\n"u8);
        Append(line.WrittenSpan);
    }

    private void Append(ReadOnlySpan<byte> bytes)
    {
        try
        {
            stream ??= Open();
            if (length > 0 && length + bytes.Length > MaxBytes)
            {
                Rotate();
                stream = Open();
            }

            stream.Write(bytes);
            stream.Flush();
            length += bytes.Length;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            FailedWrites++;

            // Closed, so that the next event tries afresh (the disk may have been full for a moment).
            CloseStream();
            if (!warned)
            {
                warned = true;
                Log.Warning($"Analytics events cannot be written to {FilePath} ({exception.Message}); they are dropped, and the game goes on.");
            }
        }
    }

    private FileStream Open()
    {
        if (new DirectoryInfo(Folder).LinkTarget is not null)
        {
            throw new IOException($"{Folder} is a symbolic link, which the game does not follow");
        }

        Directory.CreateDirectory(Folder);

        // A link, pipe or folder planted in the log's place is refused rather than followed or waited on.
        var opened = RegularFile.OpenAppend(FilePath);
        length = opened.Length;
        if (length > 0 && !EndsWithLineBreak())
        {
            opened.Write("\n"u8);
            length++;
        }

        return opened;
    }

    private bool EndsWithLineBreak()
    {
        using var reader = RegularFile.OpenRead(FilePath);
        reader.Seek(-1, SeekOrigin.End);
        return reader.ReadByte() == '\n';
    }

    private void Rotate()
    {
        CloseStream();
        if (KeptFiles == 0)
        {
            File.Delete(FilePath);
            return;
        }

        File.Delete(RotatedPath(KeptFiles));
        for (var index = KeptFiles - 1; index >= 1; index--)
        {
            if (File.Exists(RotatedPath(index)))
            {
                File.Move(RotatedPath(index), RotatedPath(index + 1), overwrite: true);
            }
        }

        File.Move(FilePath, RotatedPath(1), overwrite: true);
    }

    private void CloseStream()
    {
        stream?.Dispose();
        stream = null;
        length = 0;
    }
}
