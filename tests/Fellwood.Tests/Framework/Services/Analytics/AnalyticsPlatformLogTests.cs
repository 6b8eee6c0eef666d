/*
 * Checks how AnalyticsPlatformLog turns events into log lines: the id built from a name and its
 * parameters, number formatting, progression limits and the A/B group sent as dimension one. All
 * but the last test use PlatformFixture, which joins a platform to its own AnalyticsEventLog in a
 * temporary folder and captures logged errors. They call the platform directly, then compare the
 * file's lines and the error count. The last test boots the services, because the dimension is set
 * when the platform starts.
 */
using System.Globalization;
using System.Text.Json;
using Fellwood.Tests.TestSupport;
using Zorvel.Analytics;

namespace Fellwood.Tests.Framework.Services.Analytics;

public sealed class AnalyticsPlatformLogTests
{
    private const string Short = "short";
    /// <summary>
    /// Seventeen characters draw a segment error wherever they appear, as name, key or value, while
    /// the 14 of "cheat_detected" do not.
    /// </summary>
    private const string Long17 = "seventeen_chars_x";

    /// <summary>
    /// An id is the name followed by each key and value, joined by colons, so two pairs make 1 + 2
    /// × 2 = 5 segments and three make 7, which is refused. An overlong segment is logged but does
    /// not stop the event; "three_long" breaks both rules and logs two errors. A colon inside a
    /// segment becomes an underscore, so "12:30" turns into "12_30" and cannot be taken for a
    /// separator.
    /// </summary>
    public static TheoryData<string, string[], string?, int> SegmentedEvents => new()
    {
        // name, parameter keys and values in pairs, id sent (or none), errors logged
        // A key of 17 characters: the event is sent, with its segment error.
        { "cheat_detected", ["cheat_type", "t", "cheat_description", "d"], "cheat_detected:cheat_type:t:cheat_description:d", 1 },
        { "two_short", ["a", "1", "b", "2"], "two_short:a:1:b:2", 0 },
        { "three", ["a", "1", "b", "2", "c", "3"], null, 1 },
        { "three_long", ["a", Long17, "b", "2", "c", "3"], null, 2 },
        { Long17, ["a", "1"], Long17 + ":a:1", 1 },
        { "long_value", ["a", Long17], "long_value:a:" + Long17, 1 },
        { "colons", ["at", "12:30", "w:x", "y"], "colons:at:12_30:w_x:y", 0 },
        { "none", [], "none", 0 },
    };

    [Theory]
    [MemberData(nameof(SegmentedEvents))]
    public void Events_with_parameters_follow_the_five_segment_rule(string name, string[] pairs, string? sentId, int errors)
    {
        using var fixture = new PlatformFixture();
        // Even positions are keys and odd ones their values: i = 1 reads pairs[2] and pairs[3].
        // The list must have an even length, as a last lone key would be ignored.
        var parameters = Enumerable.Range(0, pairs.Length / 2)
            .Select(i => new KeyValuePair<string, object>(pairs[2 * i], pairs[(2 * i) + 1]))
            .ToArray();

        fixture.Platform.NewEvent(name, parameters);

        Assert.Equal(sentId is null ? [] : [sentId], fixture.Ids());
        Assert.Equal(errors, fixture.Capture.Errors.Count);
    }

    [Fact]
    public void Values_are_written_in_the_invariant_culture_whatever_the_players_settings()
    {
        using var fixture = new PlatformFixture();
        // InvariantCulture itself is read-only, so a clone is changed. With a comma as separator,
        // culture-dependent formatting would give "ratio:v:1,5".
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        var previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = culture;
            fixture.Platform.NewEvent("ratio", [new KeyValuePair<string, object>("v", 1.5)]);
            fixture.Platform.NewEvent("plain", 0.25f);
        }
        finally
        {
            // Restored even when an assertion or call throws, so that the comma does not reach
            // code that runs later in the same context.
            CultureInfo.CurrentCulture = previous;
        }

        Assert.Equal(["ratio:v:1.5", "plain"], fixture.Ids());
        // The raw text is searched so that the decimal point itself is checked. A plain value goes
        // into the value property, whereas a parameter's value goes into the id.
        Assert.Contains("\"value\":0.25", fixture.Lines()[1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_value_that_is_not_a_number_is_refused_with_an_error()
    {
        using var fixture = new PlatformFixture();

        // JSON has no number form for NaN, so the event must be turned away before a line is
        // written.
        fixture.Platform.NewEvent("broken", float.NaN);

        Assert.Empty(fixture.Lines());
        Assert.Single(fixture.Capture.Errors);
    }

    /// <summary>
    /// 7 is no known progression type and is sent as "Undefined". Three values are accepted, but
    /// the third is left out of the line.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "a" }, "Start", new[] { "a" })]
    [InlineData(7, new[] { "a", "b" }, "Undefined", new[] { "a", "b" })]
    [InlineData(3, new[] { "a", "b", "c" }, "Fail", new[] { "a", "b" })]
    public void Progression_events_send_a_known_status_and_at_most_two_levels(int type, string[] values, string status, string[] levels)
    {
        using var fixture = new PlatformFixture();

        fixture.Platform.NewProgressionEvent((AnalyticsProgressionType)type, 40, values);

        using var line = JsonDocument.Parse(Assert.Single(fixture.Lines()));
        Assert.Equal(status, line.RootElement.GetProperty("status").GetString());
        Assert.Equal(levels, line.RootElement.GetProperty("progression").EnumerateArray().Select(e => e.GetString()!).ToArray());
        Assert.Equal(40, line.RootElement.GetProperty("score").GetInt32());
    }

    /// <summary>
    /// 0 and 4 lie just outside the accepted range of one to three.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Progression_events_without_one_to_three_values_are_refused(int count)
    {
        using var fixture = new PlatformFixture();

        fixture.Platform.NewProgressionEvent(AnalyticsProgressionType.Start, 1, Enumerable.Repeat("x", count).ToArray());

        Assert.Empty(fixture.Lines());
        Assert.Equal(["Cannot submit progression event that doesn't have 1-3 progression values"], fixture.Capture.Errors);
    }

    [Theory]
    [InlineData(0, "GroupA")]
    [InlineData(1, "GroupB")]
    public void Starting_the_platform_sets_dimension_one_to_the_ab_group(int stored, string expected)
    {
        using var run = new ServicesRun().ReturningPlayer();
        // The group is stored before Boot because the platform takes its dimension from it while
        // starting.
        run.Store.SetInt(ABTestGroup.SaveKey, stored);
        run.Boot();

        var platform = Assert.Single(AnalyticsManager.AnalyticsPlatforms!.OfType<AnalyticsPlatformLog>());
        Assert.Equal(expected, platform.CustomDimension01);
        AnalyticsManager.NewEvent("hello");
        Assert.Contains($"\"dimension1\":\"{expected}\"", Assert.Single(run.EventLines()), StringComparison.Ordinal);
    }

    /// <summary>A platform writing to a log of its own in a temporary folder, with the log captured.</summary>
    private sealed class PlatformFixture : IDisposable
    {
        private readonly TemporaryFolder folder = new();
        private readonly AnalyticsEventLog log;

        /// <summary>
        /// Initializers run before this body, so the folder exists and Capture is already listening
        /// when the log and platform are created.
        /// </summary>
        public PlatformFixture()
        {
            log = new AnalyticsEventLog(folder.Path);
            Platform = new AnalyticsPlatformLog(log);
        }

        public AnalyticsPlatformLog Platform { get; }

        public LogCapture Capture { get; } = new();

        /// <summary>
        /// An event that was refused may leave no file at all, which counts as no lines.
        /// </summary>
        public string[] Lines() => File.Exists(log.FilePath) ? File.ReadAllLines(log.FilePath) : [];

        /// <summary>
        /// Needs lines that have an id; a progression line would make GetProperty throw.
        /// </summary>
        public string[] Ids() =>
            Lines().Select(l => JsonDocument.Parse(l).RootElement.GetProperty("id").GetString()!).ToArray();

        /// <summary>
        /// The folder goes last, once the platform that writes into it has been disposed.
        /// </summary>
        public void Dispose()
        {
            Platform.Dispose();
            Capture.Dispose();
            folder.Dispose();
        }
    }
}
