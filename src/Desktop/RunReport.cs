/*
 * Turns the facts of a finished run into one compact JSON object. An ordered table drives it: each
 * entry pairs a key name with a delegate that writes one value and, for optional data, a test for
 * whether that data exists. Build walks the table once, skips the entries whose test fails and
 * lets the rest write through the small helpers below, one for each shape of value. Entries that
 * ignore their run argument read static state of the game's services instead, so the text reflects
 * that state when Build is called, not when the facts were gathered. KeyNames comes from the same
 * table and so also lists keys that a given report leaves out.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Fellwood.Desktop;

/// <summary>The one line of JSON a headless run prints at exit; scripts read it, so keys are added, never renamed.</summary>
internal static class RunReport
{
    /// <summary>Every key in the order written; a feature that reports something adds its entry here and nowhere else.</summary>
    /// <remarks>Amounts are JSON numbers; one that overflowed to infinity (JSON has no such number) is written as the string "Infinity".</remarks>
    private static readonly ReportKey[] keys =
    [
        new("frames", static (writer, run) => writer.WriteNumberValue(run.Frames)),
        new("wood", static (writer, run) => WriteAmount(writer, run.Forest!.Wood!.Value), static run => run.Forest?.Wood is not null),
        new("gold", static (writer, run) => WriteAmount(writer, run.Forest!.Gold!.Value), static run => run.Forest?.Gold is not null),
        new("gems", static (writer, run) => WriteAmount(writer, run.Forest!.Gems!.Value), static run => run.Forest?.Gems is not null),
        new("lumberjacks", static (writer, run) => WriteLumberjacks(writer, run), static run => run.Lumberjacks is not null),
        new("felled", static (writer, run) => writer.WriteNumberValue(run.Forest!.Felled!.Value), static run => run.Forest?.Felled is not null),
        new("visible", static (writer, run) => writer.WriteNumberValue(run.Forest!.Visible!.Value), static run => run.Forest?.Visible is not null),
        new("accessible", static (writer, run) => writer.WriteNumberValue(run.Forest!.Accessible!.Value), static run => run.Forest?.Accessible is not null),
        new("upgrades", static (writer, run) => WriteLevels(writer, run.Economy!.Upgrades!, static id => id), static run => run.Economy?.Upgrades is not null),
        new("generators", static (writer, run) => WriteLevels(writer, run.Economy!.Generators!, static tier => tier.ToString(CultureInfo.InvariantCulture)), static run => run.Economy?.Generators is not null),
        new("poisUnlocked", static (writer, run) => WriteLines(writer, run.Landmarks!.Unlocked.ToList()), static run => run.Landmarks is not null),
        new("pois", static (writer, run) => WriteLandmarks(writer, run.Landmarks!), static run => run.Landmarks is not null),
        new("indicators", static (writer, run) => WriteLines(writer, run.Landmarks!.Indicators), static run => run.Landmarks is not null),
        new("camera", static (writer, run) => WriteCamera(writer, run.Camera!), static run => run.Camera is not null),
        new("frameMs", static (writer, run) => WriteFigures(writer, run.FrameMs!), static run => run.FrameMs is not null),
        new("periodMs", static (writer, run) => WriteFigures(writer, run.PeriodMs!), static run => run.PeriodMs is not null),
        new("simSecondsPerSecond", static (writer, run) => writer.WriteNumberValue(Math.Round(run.Pace!.SimulatedPerSecond, 1)), static run => run.Pace is not null),
        new("wallSeconds", static (writer, run) => writer.WriteNumberValue(Math.Round(run.Pace!.WallSeconds, 3)), static run => run.Pace is not null),
        new("away", static (writer, run) => WriteAway(writer, run.Player!.Away), static run => run.Player is not null),
        new("stats", static (writer, run) => WriteStats(writer, run.Player!.Stats), static run => run.Player is not null),
        new("settings", static (writer, run) => WriteSettings(writer, run.Player!.Settings), static run => run.Player is not null),
        new("errors", static (writer, run) => WriteLines(writer, run.Log.Errors)),
        new("warnings", static (writer, run) => WriteLines(writer, run.Log.Warnings)),
        new("timePlayed", static (writer, _) => writer.WriteNumberValue(Math.Round(Zorvel.PlayerStats.PlayerStatTimePlayed.GetTimePlayed().TotalSeconds, 3))),
        new("hapticsEnabled", static (writer, _) => writer.WriteBooleanValue(Zorvel.Haptic.HapticManager.HapticEnabled)),
        new("abGroup", static (writer, _) => WriteTextOrNull(writer, Zorvel.Analytics.ABTestGroup.StoredGroup?.ToString())),
        new("consent", static (writer, _) => writer.WriteBooleanValue(Zorvel.Privacy.PrivacyManager.HasPlayerAcceptedTerms)),
        new("privacyComplete", static (writer, _) => writer.WriteBooleanValue(Zorvel.Privacy.PrivacyManager.HasCompletedPrivacyRequests)),
        new("cheater", static (writer, _) => writer.WriteBooleanValue(Zorvel.Cheats.CheatDetectionManager.IsCheater)),
        new("analyticsEvents", static (writer, _) => writer.WriteNumberValue(Zorvel.Analytics.AnalyticsManager.DeliveredEventCount)),
        new("milestones", static (writer, run) => WriteMilestones(writer, run.Milestones!), static run => run.Milestones is not null),
        new("longestWait", static (writer, run) => WriteAmount(writer, Math.Round(run.LongestWait!.Value, 2)), static run => run.LongestWait is not null),
        new("dialog", static (writer, _) => WriteTextOrNull(writer, Zorvel.Dialogs.Dialog.OpenRequest?.Title)),
    ];

    /// <summary>The names of the keys written, in order.</summary>
    public static IEnumerable<string> KeyNames => keys.Select(k => k.Name);

    /// <summary>
    /// Expects every Write delegate to leave exactly one complete value behind its key: the writer
    /// checks the structure as it goes and throws on a name without a value or a value without a
    /// name.
    /// </summary>
    public static string Build(RunFacts run)
    {
        using var buffer = new MemoryStream();

        // Not indented: the report is a single line however many lines a logged error holds.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            foreach (var key in keys)
            {
                // The test must come before the name is written, since a name cannot be taken
                // back. It also guards the null-forgiving reads in the Write delegates: with
                // Forest null, wood, gold, gems, felled, visible and accessible are all skipped,
                // while a Forest with only Gold null loses just gold. An entry without a test is
                // always written.
                if (key.Present is { } present && !present(run))
                {
                    continue;
                }

                writer.WritePropertyName(key.Name);
                key.Write(writer, run);
            }

            // Closes the object while the writer is still open; leaving the using block then
            // flushes what the writer holds into the buffer.
            writer.WriteEndObject();
        }

        // Must stay after the writer's block, because before its disposal the stream may lack the
        // end of the text. ToArray copies just the bytes written, without the stream's spare
        // capacity.
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Writes only a value, so the caller has to write the property name first. The JSON writer
    /// throws on a non-finite double, which is why the finite test comes before it.
    /// </summary>
    private static void WriteAmount(Utf8JsonWriter writer, double amount)
    {
        if (double.IsFinite(amount))
        {
            writer.WriteNumberValue(amount);
        }
        else
        {
            // The invariant culture keeps the spelling the same on every machine: "Infinity",
            // "-Infinity" or "NaN".
            writer.WriteStringValue(amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Rounds to three decimals to keep float noise out of the line: a zoom of 7.1234567 is written
    /// as 7.123.
    /// </summary>
    private static void WriteCamera(Utf8JsonWriter writer, CameraFigures view)
    {
        writer.WriteStartObject();
        writer.WriteNumber("x", MathF.Round(view.X, 3));
        writer.WriteNumber("z", MathF.Round(view.Z, 3));
        writer.WriteNumber("zoom", MathF.Round(view.Zoom, 3));
        writer.WriteEndObject();
    }

    /// <summary>
    /// Shared by frameMs and periodMs, so both have the same three fields. The figures arrive
    /// already computed and are only rounded here, for example 16.66678 to 16.667.
    /// </summary>
    private static void WriteFigures(Utf8JsonWriter writer, FrameFigures figures)
    {
        // Three decimals: a microsecond is below anything a frame time can tell apart.
        writer.WriteStartObject();
        writer.WriteNumber("median", Math.Round(figures.Median, 3));
        writer.WriteNumber("p95", Math.Round(figures.P95, 3));
        writer.WriteNumber("max", Math.Round(figures.Max, 3));
        writer.WriteEndObject();
    }

    private static void WriteAway(Utf8JsonWriter writer, Fellwood.Away.AwayGain away)
    {
        writer.WriteStartObject();
        writer.WriteNumber("seconds", Math.Round(away.Seconds, 3));
        writer.WritePropertyName("wood");
        // Goes through WriteAmount because wood can overflow; the name is therefore written on its
        // own line first.
        WriteAmount(writer, away.Wood);
        writer.WriteEndObject();
    }

    /// <summary>
    /// Each statistic's name becomes a property, in list order. The writer does not look for
    /// repeated names, so the list must hold each name once for readers to find every value.
    /// </summary>
    private static void WriteStats(Utf8JsonWriter writer, IReadOnlyList<(string Name, double Value)> stats)
    {
        writer.WriteStartObject();
        foreach (var (name, value) in stats)
        {
            writer.WritePropertyName(name);
            WriteAmount(writer, value);
        }

        writer.WriteEndObject();
    }

    private static void WriteSettings(Utf8JsonWriter writer, IReadOnlyList<(string Name, object Value)> settings)
    {
        writer.WriteStartObject();
        foreach (var (name, value) in settings)
        {
            // The run-time type of the boxed value picks the JSON type, and the match is exact: a
            // boxed int 3 is not a double and lands in the default case as the string "3". A
            // setting that should appear as a number must be supplied as a double.
            switch (value)
            {
                case bool flag:
                    writer.WriteBoolean(name, flag);
                    break;
                case double number:
                    writer.WriteNumber(name, number);
                    break;
                default:
                    writer.WriteString(name, value.ToString());
                    break;
            }
        }

        writer.WriteEndObject();
    }

    /// <summary>
    /// An empty list gives an empty array rather than a missing key. Line breaks inside a text are
    /// escaped by the writer, so they cannot split the report.
    /// </summary>
    private static void WriteLines(Utf8JsonWriter writer, IReadOnlyList<string> lines)
    {
        writer.WriteStartArray();
        foreach (var line in lines)
        {
            writer.WriteStringValue(line);
        }

        writer.WriteEndArray();
    }

    /// <summary>
    /// JSON property names are text, so the caller supplies the conversion: upgrade ids pass
    /// through unchanged, while generator tier 2 at level 5 becomes "2":5. Two keys must not
    /// convert to the same name.
    /// </summary>
    private static void WriteLevels<TKey>(Utf8JsonWriter writer, IReadOnlyDictionary<TKey, int> levels, Func<TKey, string> name)
    {
        writer.WriteStartObject();
        foreach (var (key, level) in levels)
        {
            writer.WriteNumber(name(key), level);
        }

        writer.WriteEndObject();
    }

    /// <summary>Reached milestones in the order they happened, so a reader sees the pace at a glance.</summary>
    private static void WriteMilestones(Utf8JsonWriter writer, IReadOnlyDictionary<string, double> milestones)
    {
        writer.WriteStartObject();
        // Sorts on the unrounded seconds, so milestones at 12.341 and 12.344 keep their true order
        // although both print as 12.34. Exact ties fall back to ordinal name order, which keeps
        // the output independent of the dictionary's own order.
        foreach (var (name, seconds) in milestones.OrderBy(m => m.Value).ThenBy(m => m.Key, StringComparer.Ordinal))
        {
            writer.WritePropertyName(name);
            WriteAmount(writer, Math.Round(seconds, 2));
        }

        writer.WriteEndObject();
    }

    private static void WriteLumberjacks(Utf8JsonWriter writer, RunFacts run)
    {
        writer.WriteStartArray();
        // The table's test already drops this key when there is no roster, so the empty fallback
        // only satisfies the nullable type. A roster with nobody in it still gives an empty array.
        foreach (var (tile, level) in run.Lumberjacks ?? [])
        {
            writer.WriteStartObject();
            writer.WriteNumber("x", tile.x);
            writer.WriteNumber("y", tile.y);
            writer.WriteNumber("level", level);
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
    }

    /// <summary>
    /// Writes one object per landmark in the order of the figures, whatever its state; the
    /// poisUnlocked key carries the unlocked ones separately.
    /// </summary>
    private static void WriteLandmarks(Utf8JsonWriter writer, LandmarkFigures landmarks)
    {
        writer.WriteStartArray();
        foreach (var landmark in landmarks.Landmarks)
        {
            writer.WriteStartObject();
            writer.WriteString("id", landmark.Id);
            writer.WriteBoolean("discovered", landmark.Discovered);
            writer.WriteBoolean("unlocked", landmark.Unlocked);
            // A non-finite health becomes 0, not a string as in WriteAmount, so this field is
            // always a number.
            writer.WriteNumber("health", float.IsFinite(landmark.Health) ? landmark.Health : 0f);
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
    }

    /// <summary>
    /// For keys that stay in the report even without a value, such as abGroup and dialog: null here
    /// means there was nothing to read, whereas an optional key is left out altogether.
    /// </summary>
    private static void WriteTextOrNull(Utf8JsonWriter writer, string? text)
    {
        if (text is null)
        {
            writer.WriteNullValue();
        }
        else
        {
            writer.WriteStringValue(text);
        }
    }

    /// <summary>A key of the report; one with <see cref="Present"/> is left out when its feature has nothing to say.</summary>
    private sealed record ReportKey(string Name, Action<Utf8JsonWriter, RunFacts> Write, Func<RunFacts, bool>? Present = null);
}
