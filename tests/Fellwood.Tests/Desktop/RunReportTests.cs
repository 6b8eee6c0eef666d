/*
 * Checks the JSON that RunReport.Build makes of a RunFacts, and the RunLog that collects its
 * warnings and errors. The report tests pass in hand-made figures, parse the result and compare
 * keys and values; where key order matters they rely on EnumerateObject keeping the order of the
 * text. Figures that are not supplied must leave no key behind. Log is shared static state, so the
 * tests that write to it turn off its console output and restore the former setting in a finally
 * block.
 */
using System.Text.Json;
using Fellwood.Desktop;
using Fellwood.Engine.Diagnostics;

namespace Fellwood.Tests.Desktop;

public class RunReportTests
{
    [Fact]
    public void Is_one_line_of_json_with_the_logged_lines_of_each_level()
    {
        var wasWriting = Log.WriteToConsole;
        Log.WriteToConsole = false;
        try
        {
            string report;
            using (var runLog = new RunLog())
            {
                Log.Message("a message is not reported");
                Log.Warning("low on \"wood\"");
                Log.Error("first line\n   at Somewhere()\n   at Elsewhere()");
                // Built while the log is still open; the text is examined only after the log is
                // disposed.
                report = RunReport.Build(new RunFacts(42, runLog));
            }

            // The report is already a finished string here, so this line shows only that logging
            // still works once the RunLog is gone.
            Log.Warning("after the run");

            // The logged error holds line breaks. They must be escaped in the text, and parsing
            // must bring them back unchanged.
            Assert.DoesNotContain('\n', report);
            using var json = JsonDocument.Parse(report);
            var root = json.RootElement;
            Assert.Equal(42, root.GetProperty("frames").GetInt32());
            Assert.Equal(["low on \"wood\""], root.GetProperty("warnings").EnumerateArray().Select(e => e.GetString()));
            Assert.Equal(["first line\n   at Somewhere()\n   at Elsewhere()"], root.GetProperty("errors").EnumerateArray().Select(e => e.GetString()));
        }
        finally
        {
            Log.WriteToConsole = wasWriting;
        }
    }

    [Fact]
    public void Lines_set_aside_on_one_thread_are_left_out_while_those_of_another_thread_are_kept()
    {
        var wasWriting = Log.WriteToConsole;
        Log.WriteToConsole = false;
        try
        {
            using var runLog = new RunLog();
            // Aside runs the delegate and passes on its result. The warning logged on the calling
            // thread is dropped and the worker's is kept, so lines are set aside by thread and not
            // by time.
            var aside = runLog.Aside(() =>
            {
                Log.Warning("the host's own set-up");
                var worker = new Thread(() => Log.Warning("the run starting meanwhile"));
                worker.Start();
                // Waiting here makes sure the worker logs while Aside is still running; a later
                // line would be kept anyway and prove nothing.
                worker.Join();
                return 7;
            });
            // The same thread is recorded again as soon as Aside has returned.
            Log.Error("after the set-up");

            Assert.Equal(7, aside);
            Assert.Equal(["the run starting meanwhile"], runLog.Warnings);
            Assert.Equal(["after the set-up"], runLog.Errors);
        }
        finally
        {
            Log.WriteToConsole = wasWriting;
        }
    }

    [Fact]
    public void Keeps_the_keys_scripts_rely_on()
    {
        using var runLog = new RunLog();
        using var json = JsonDocument.Parse(RunReport.Build(new RunFacts(0, runLog)));

        var keys = json.RootElement.EnumerateObject().Select(p => p.Name).ToList();

        // JsonDocument accepts repeated names and lists each of them, so a key written twice shows
        // up as a difference in count.
        Assert.Equal(keys.Count, keys.Distinct().Count());
        // Assert.Subset takes the larger set first: these three names must be among the keys, and
        // further keys are allowed.
        Assert.Subset(keys.ToHashSet(), new HashSet<string> { "frames", "errors", "warnings" });
    }

    [Fact]
    public void Carries_the_forest_s_figures_after_the_frames_and_leaves_out_those_it_lacks()
    {
        using var runLog = new RunLog();
        // The values are wood, gold, gems, felled, visible and accessible, in that order. JSON has
        // no number for infinity, so the gems are expected as the string "Infinity".
        var full = new ForestFigures(1234.5d, 7d, double.PositiveInfinity, 3, 120, 75);
        using var json = JsonDocument.Parse(RunReport.Build(new RunFacts(5, runLog, full)));
        var root = json.RootElement;

        // Take fixes the order of the first nine keys and lets others follow them.
        Assert.Equal(
            ["frames", "wood", "gold", "gems", "felled", "visible", "accessible", "errors", "warnings"],
            root.EnumerateObject().Select(p => p.Name).Take(9));
        Assert.Equal(1234.5d, root.GetProperty("wood").GetDouble());
        Assert.Equal("Infinity", root.GetProperty("gems").GetString());
        Assert.Equal(75, root.GetProperty("accessible").GetInt32());

        // Only felled has a value, so it must stand directly between the frames and the errors,
        // with no null entries for the rest.
        using var partial = JsonDocument.Parse(RunReport.Build(new RunFacts(5, runLog, new ForestFigures(null, null, null, 2, null, null))));
        Assert.Equal(["frames", "felled", "errors", "warnings"], partial.RootElement.EnumerateObject().Select(p => p.Name).Take(4));
    }

    [Fact]
    public void Carries_the_frame_and_period_figures_when_the_host_measured_them()
    {
        using var runLog = new RunLog();
        var frame = new FrameFigures(4.25, 9.5, 31.1234);
        using var json = JsonDocument.Parse(RunReport.Build(new RunFacts(5, runLog) { FrameMs = frame, PeriodMs = new FrameFigures(16.7, 17, 40) }));
        var root = json.RootElement;

        Assert.Equal(["frames", "frameMs", "periodMs", "errors", "warnings"], root.EnumerateObject().Select(p => p.Name).Take(5));
        var frameMs = root.GetProperty("frameMs");
        // The figures are median, 95th percentile and maximum. The maximum goes in as 31.1234 and
        // comes out as 31.123, rounded to three decimals, while the shorter values stay as they
        // are.
        Assert.Equal((4.25, 9.5, 31.123), (frameMs.GetProperty("median").GetDouble(), frameMs.GetProperty("p95").GetDouble(), frameMs.GetProperty("max").GetDouble()));
        Assert.Equal(16.7, root.GetProperty("periodMs").GetProperty("median").GetDouble());
    }

    /// <summary>
    /// The rate is the simulated time divided by the loop time: 3600 / 1.8 = 2000. A loop time of
    /// zero must give 0, not infinity or NaN, whether or not any time was simulated. The wall time
    /// is reported as given and plays no part in the rate.
    /// </summary>
    [Theory]
    [InlineData(3600.0, 1.8, 7.25, 2000.0)]
    [InlineData(0.0, 0.0, 0.4, 0.0)]
    [InlineData(0.5, 0.0, 0.4, 0.0)]
    public void Carries_the_simulated_rate_of_the_loop_and_the_wall_time_of_the_whole_run(double simulated, double loop, double wall, double rate)
    {
        using var runLog = new RunLog();
        using var json = JsonDocument.Parse(RunReport.Build(new RunFacts(5, runLog) { Pace = new RunPace(simulated, loop, wall) }));
        var root = json.RootElement;

        Assert.Equal(rate, root.GetProperty("simSecondsPerSecond").GetDouble());
        Assert.Equal(wall, root.GetProperty("wallSeconds").GetDouble());

        using var none = JsonDocument.Parse(RunReport.Build(new RunFacts(5, runLog)));
        // Without a pace the key is absent, so a reader can tell an unmeasured run from a rate of
        // 0.
        Assert.False(none.RootElement.TryGetProperty("simSecondsPerSecond", out _));
    }

    [Fact]
    public void Carries_upgrade_levels_by_ID_and_generator_levels_by_tier()
    {
        using var runLog = new RunLog();
        // Tiers are integers here but become the property names "0" and "1", since JSON names are
        // strings. The level -1 must pass through unchanged.
        var economy = new EconomyFigures(
            new Dictionary<string, int> { ["LumberjackEarnings"] = 3, ["GeneratorSpeed"] = 0 },
            new Dictionary<int, int> { [0] = 12, [1] = -1 });
        using var json = JsonDocument.Parse(RunReport.Build(new RunFacts(5, runLog) { Economy = economy }));
        var root = json.RootElement;

        Assert.Equal(["frames", "upgrades", "generators", "errors", "warnings"], root.EnumerateObject().Select(p => p.Name).Take(5));
        Assert.Equal(3, root.GetProperty("upgrades").GetProperty("LumberjackEarnings").GetInt32());
        Assert.Equal(12, root.GetProperty("generators").GetProperty("0").GetInt32());
        Assert.Equal(-1, root.GetProperty("generators").GetProperty("1").GetInt32());
    }

    [Fact]
    public void Lists_the_lumberjacks_between_the_balances_and_the_forest_s_counts()
    {
        using var runLog = new RunLog();
        var figures = new ForestFigures(1d, 2d, 3d, 4, 5, 6);
        // Each entry pairs a cell with a level. The order given is kept, and negative coordinates
        // are written as they are.
        var facts = new RunFacts(5, runLog, figures) { Lumberjacks = [(new Coordinate(3, 2), 0), (new Coordinate(-1, 7), 4)] };
        using var json = JsonDocument.Parse(RunReport.Build(facts));
        var root = json.RootElement;

        Assert.Equal(
            ["frames", "wood", "gold", "gems", "lumberjacks", "felled", "visible", "accessible", "errors", "warnings"],
            root.EnumerateObject().Select(p => p.Name).Take(10));
        Assert.Equal(
            [(3, 2, 0), (-1, 7, 4)],
            root.GetProperty("lumberjacks").EnumerateArray().Select(e => (e.GetProperty("x").GetInt32(), e.GetProperty("y").GetInt32(), e.GetProperty("level").GetInt32())));

        // An empty list still writes its key, with an empty array, whereas facts without a list
        // write no such key.
        using var none = JsonDocument.Parse(RunReport.Build(new RunFacts(5, runLog, figures) { Lumberjacks = [] }));
        Assert.Empty(none.RootElement.GetProperty("lumberjacks").EnumerateArray());
    }

    [Fact]
    public void Lists_the_unlocked_landmarks_each_landmark_s_state_and_the_indicated_ones()
    {
        using var runLog = new RunLog();
        // Each landmark gives its ID, whether it is discovered, whether it is unlocked, and its
        // health. JSON has no number for NaN either, so the ruin's health is expected as 0.
        var landmarks = new LandmarkFigures(
            [new("old-stump", true, true, 0f), new("hunters-cabin", true, false, 0.25f), new("mossy-ruin", false, false, float.NaN)],
            ["mossy-ruin"]);
        using var json = JsonDocument.Parse(RunReport.Build(new RunFacts(1, runLog) { Landmarks = landmarks }));
        var root = json.RootElement;

        // The cabin is discovered but not unlocked, so it must not appear here. The indicated IDs
        // come from their own list and may name an undiscovered landmark.
        Assert.Equal(["old-stump"], root.GetProperty("poisUnlocked").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal(["mossy-ruin"], root.GetProperty("indicators").EnumerateArray().Select(e => e.GetString()));
        var pois = root.GetProperty("pois").EnumerateArray().ToList();
        Assert.Equal(
            [("old-stump", true, true, 0f), ("hunters-cabin", true, false, 0.25f), ("mossy-ruin", false, false, 0f)],
            pois.Select(p => (p.GetProperty("id").GetString(), p.GetProperty("discovered").GetBoolean(), p.GetProperty("unlocked").GetBoolean(), p.GetProperty("health").GetSingle())));

        using var none = JsonDocument.Parse(RunReport.Build(new RunFacts(1, runLog)));
        Assert.False(none.RootElement.TryGetProperty("pois", out _));
    }
}
