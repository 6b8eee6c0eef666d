using System.Text;
using System.Text.Json;

namespace Fellwood.Desktop;

/// <summary>The one line of JSON a headless run prints at exit; scripts read it, so keys are added, never renamed.</summary>
internal static class RunReport
{
    /// <summary>Every key in the order written; a feature that reports something adds its entry here and nowhere else.</summary>
    private static readonly ReportKey[] keys =
    [
        new("frames", static (writer, run) => writer.WriteNumberValue(run.Frames)),
        new("timePlayed", static (writer, _) => writer.WriteNumberValue(Math.Round(Zorvel.PlayerStats.PlayerStatTimePlayed.GetTimePlayed().TotalSeconds, 3))),
        new("hapticsEnabled", static (writer, _) => writer.WriteBooleanValue(Zorvel.Haptic.HapticManager.HapticEnabled)),
        new("errors", static (writer, run) => WriteLines(writer, run.Log.Errors)),
        new("warnings", static (writer, run) => WriteLines(writer, run.Log.Warnings)),
    ];

    /// <summary>The names of the keys written, in order.</summary>
    public static IEnumerable<string> KeyNames => keys.Select(k => k.Name);

    public static string Build(RunFacts run)
    {
        using var buffer = new MemoryStream();

        // Not indented: the report is a single line however many lines a logged error holds.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            foreach (var key in keys)
            {
                writer.WritePropertyName(key.Name);
                key.Write(writer, run);
            }

            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteLines(Utf8JsonWriter writer, IReadOnlyList<string> lines)
    {
        writer.WriteStartArray();
        foreach (var line in lines)
        {
            writer.WriteStringValue(line);
        }

        writer.WriteEndArray();
    }

    private sealed record ReportKey(string Name, Action<Utf8JsonWriter, RunFacts> Write);
}
