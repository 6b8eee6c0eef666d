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
                report = RunReport.Build(new RunFacts(42, runLog));
            }

            Log.Warning("after the run");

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
    public void Keeps_the_keys_scripts_rely_on()
    {
        using var runLog = new RunLog();
        using var json = JsonDocument.Parse(RunReport.Build(new RunFacts(0, runLog)));

        var keys = json.RootElement.EnumerateObject().Select(p => p.Name).ToList();

        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.Subset(keys.ToHashSet(), new HashSet<string> { "frames", "errors", "warnings" });
    }

    [Fact]
    public void Carries_the_forest_s_figures_after_the_frames_and_leaves_out_those_it_lacks()
    {
        using var runLog = new RunLog();
        var full = new ForestFigures(1234.5d, 7d, double.PositiveInfinity, 3, 120, 75);
        using var json = JsonDocument.Parse(RunReport.Build(new RunFacts(5, runLog, full)));
        var root = json.RootElement;

        Assert.Equal(
            ["frames", "wood", "gold", "gems", "felled", "visible", "accessible", "errors", "warnings"],
            root.EnumerateObject().Select(p => p.Name).Take(9));
        Assert.Equal(1234.5d, root.GetProperty("wood").GetDouble());
        Assert.Equal("Infinity", root.GetProperty("gems").GetString());
        Assert.Equal(75, root.GetProperty("accessible").GetInt32());

        using var partial = JsonDocument.Parse(RunReport.Build(new RunFacts(5, runLog, new ForestFigures(null, null, null, 2, null, null))));
        Assert.Equal(["frames", "felled", "errors", "warnings"], partial.RootElement.EnumerateObject().Select(p => p.Name).Take(4));
    }

    [Fact]
    public void Carries_upgrade_levels_by_ID_and_generator_levels_by_tier()
    {
        using var runLog = new RunLog();
        var economy = new EconomyFigures(
            new Dictionary<string, int> { ["LumberjackEarnings"] = 3, ["GeneratorSpeed"] = 0 },
            new Dictionary<int, int> { [0] = 12, [1] = -1 });
        using var json = JsonDocument.Parse(RunReport.Build(new RunFacts(5, runLog) { Economy = economy }));
        var root = json.RootElement;

        Assert.Equal(["frames", "upgrades", "generators", "errors", "warnings"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(3, root.GetProperty("upgrades").GetProperty("LumberjackEarnings").GetInt32());
        Assert.Equal(12, root.GetProperty("generators").GetProperty("0").GetInt32());
        Assert.Equal(-1, root.GetProperty("generators").GetProperty("1").GetInt32());
    }

    [Fact]
    public void Lists_the_lumberjacks_between_the_balances_and_the_forest_s_counts()
    {
        using var runLog = new RunLog();
        var figures = new ForestFigures(1d, 2d, 3d, 4, 5, 6);
        var facts = new RunFacts(5, runLog, figures) { Lumberjacks = [(new Coordinate(3, 2), 0), (new Coordinate(-1, 7), 4)] };
        using var json = JsonDocument.Parse(RunReport.Build(facts));
        var root = json.RootElement;

        Assert.Equal(
            ["frames", "wood", "gold", "gems", "lumberjacks", "felled", "visible", "accessible", "errors", "warnings"],
            root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(
            [(3, 2, 0), (-1, 7, 4)],
            root.GetProperty("lumberjacks").EnumerateArray().Select(e => (e.GetProperty("x").GetInt32(), e.GetProperty("y").GetInt32(), e.GetProperty("level").GetInt32())));

        using var none = JsonDocument.Parse(RunReport.Build(new RunFacts(5, runLog, figures) { Lumberjacks = [] }));
        Assert.Empty(none.RootElement.GetProperty("lumberjacks").EnumerateArray());
    }
}
