/*
 * Exercises AnalyticsEventLog against real files in temporary folders: the JSON written for an
 * event, rotation by size, recovery from a half-written last line, and a path that cannot be used.
 * A test writes through WriteDesign or WriteProgression, then compares what is on disk. The first
 * three tests pass a constant clock, Noon, so the time field is predictable; the last two expect
 * every write to be refused and look at FailedWrites and the captured warnings instead.
 */
using System.Text.Json;
using Fellwood.Tests.Engine.Storage;
using Fellwood.Tests.TestSupport;
using Zorvel.Analytics;

namespace Fellwood.Tests.Framework.Services.Analytics;

public sealed class AnalyticsEventLogTests
{
    private static readonly DateTime Noon = new(2026, 12, 24, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void Each_event_is_one_JSON_line_with_its_time_kind_id_value_and_dimension()
    {
        using var folder = new TemporaryFolder();
        using (var log = new AnalyticsEventLog(folder.Path, utcClock: () => Noon))
        {
            log.WriteDesign("level_up", 2.5f, "GroupB");
            log.WriteProgression(AnalyticsProgressionType.Complete, ["forest", "north"], 12, null);
        }

        var lines = File.ReadAllLines(Path.Combine(folder.Path, AnalyticsEventLog.FileName));
        Assert.Equal(2, lines.Length);
        using var design = JsonDocument.Parse(lines[0]);
        Assert.Equal("2026-12-24T12:00:00Z", design.RootElement.GetProperty("time").GetString());
        Assert.Equal("design", design.RootElement.GetProperty("type").GetString());
        Assert.Equal("level_up", design.RootElement.GetProperty("id").GetString());
        // 2.5 has an exact binary form, so the float comes back from the text as the same double
        // and needs no tolerance.
        Assert.Equal(2.5, design.RootElement.GetProperty("value").GetDouble());
        Assert.Equal("GroupB", design.RootElement.GetProperty("dimension1").GetString());
        // Comparing the whole line also pins the property order and shows that a null dimension is
        // left out rather than written as null.
        Assert.Equal(
            """{"time":"2026-12-24T12:00:00Z","type":"progression","status":"Complete","progression":["forest","north"],"score":12}""",
            lines[1]);
    }

    [Fact]
    public void A_full_file_moves_up_the_rotation_and_only_the_kept_number_of_old_files_remain()
    {
        using var folder = new TemporaryFolder();
        // The current file and two old ones hold at most 600 bytes. The opening brace and time
        // property alone take 30 bytes a line, so 40 events need over 1200 and the oldest files
        // must be dropped on the way.
        using var log = new AnalyticsEventLog(folder.Path, maxBytes: 200, keptFiles: 2, utcClock: () => Noon);
        var lineBytes = 0;
        for (var i = 0; i < 40; i++)
        {
            log.WriteDesign($"event_{i:D2}", null, null);
            lineBytes = Math.Max(lineBytes, (int)new FileInfo(log.FilePath).Length);
        }

        Assert.True(new FileInfo(log.FilePath).Length <= 200);
        Assert.True(File.Exists(log.RotatedPath(1)));
        Assert.True(File.Exists(log.RotatedPath(2)));
        Assert.False(File.Exists(log.RotatedPath(3)));
        var current = File.ReadAllLines(log.FilePath);
        var newest = File.ReadAllLines(log.RotatedPath(1));
        var older = File.ReadAllLines(log.RotatedPath(2));
        Assert.Contains("event_39", current[^1], StringComparison.Ordinal);

        // No line is lost or split between two files: the three files hold consecutive events.
        var numbers = older.Concat(newest).Concat(current).Select(l => int.Parse(l.Split("event_")[1][..2], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // The starting number is read from the oldest file because it depends on how many lines
        // fit in 200 bytes. A gap, a repeat or files in the wrong order would break the run that
        // counts up from it.
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Count), numbers);
    }

    [Fact]
    public void A_line_torn_by_a_crash_is_closed_off_so_the_next_event_starts_on_a_line_of_its_own()
    {
        using var folder = new TemporaryFolder();
        var path = Path.Combine(folder.Path, AnalyticsEventLog.FileName);
        // The second line has no newline at its end, as if the process had stopped in the middle
        // of a write.
        File.WriteAllText(path, "{\"type\":\"design\",\"id\":\"ok\"}\n{\"type\":\"des");

        using (var log = new AnalyticsEventLog(folder.Path, utcClock: () => Noon))
        {
            log.WriteDesign("after", null, null);
        }

        var lines = File.ReadAllLines(path);
        // Three lines are the whole one, the fragment and the new event. Were the event appended
        // straight to the fragment, there would be two, and the event could not be parsed.
        Assert.Equal(3, lines.Length);
        Assert.Equal("{\"type\":\"des", lines[1]);
        Assert.Equal("after", JsonDocument.Parse(lines[2]).RootElement.GetProperty("id").GetString());
    }

    [Theory]
    [InlineData(Planted.Folder)]
    [InlineData(Planted.NamedPipe)]
    [InlineData(Planted.LinkOutside)]
    public void Something_planted_in_the_logs_place_is_left_alone_with_one_warning(Planted kind)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var folder = new TemporaryFolder();
        using var outside = new TemporaryFolder();
        using var capture = new LogCapture();
        // The target lies in a second folder, so a log that followed a link to it would change the
        // text compared at the end.
        var target = outside.File("elsewhere.txt");
        File.WriteAllText(target, "not the game's");
        PlantedFile.Plant(kind, Path.Combine(folder.Path, AnalyticsEventLog.FileName), target);
        using var log = new AnalyticsEventLog(folder.Path);

        log.WriteDesign("refused", null, null);
        log.WriteDesign("refused", null, null);

        // Both writes count as failures, but the second adds no warning.
        Assert.Equal(2, log.FailedWrites);
        Assert.Single(capture.Warnings);
        Assert.True(PlantedFile.IsStill(kind, log.FilePath));
        Assert.Equal("not the game's", File.ReadAllText(target));
    }

    [Fact]
    public void A_log_that_cannot_be_written_warns_once_and_the_game_goes_on()
    {
        using var folder = new TemporaryFolder();
        using var capture = new LogCapture();
        var blocked = folder.File("not-a-folder");
        File.WriteAllText(blocked, "a file where the log's folder should be");
        // The constructor must accept an unusable folder without throwing; the failure shows up in
        // the writes below.
        using var log = new AnalyticsEventLog(blocked);

        for (var i = 0; i < 5; i++)
        {
            log.WriteDesign("lost", null, null);
        }

        Assert.Equal(5, log.FailedWrites);
        Assert.Single(capture.Warnings);
        Assert.Contains("cannot be written", capture.Warnings[0], StringComparison.Ordinal);
    }
}
