using System.Globalization;
using System.Text.Json;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Runtime;

namespace Fellwood.Desktop;

/// <summary>
/// The checks of a long unattended run (hidden option --soak): every simulated minute the game's promises are checked,
/// and halfway through the run (twenty simulated minutes when it has no end) the game loses and regains focus, as when the player switches away.
/// </summary>
/// <remarks>
/// Lines go to standard error for the soak runner: "soak-state start|end JSON", "soak-minute N ok", "soak-focus N" and
/// "soak-minute N failed: why". A broken promise is also logged as an error, so the run's report counts it.
/// </remarks>
internal sealed class SoakChecks(TextWriter lines, int? frames)
{
    public const int FramesPerMinute = 3600;
    public const int MinutesPerSegment = 20;

    private readonly HashSet<Coordinate> felled = [];

    /// <summary>Called after each frame with the number of frames run so far.</summary>
    public void AfterFrame(int frame)
    {
        // The first frame builds the roster and the generators from the store; a tree may fall in it, nothing else changes yet.
        if (frame == 1)
        {
            lines.WriteLine("soak-state start " + State());
        }

        if (frame % FramesPerMinute == 0)
        {
            var minute = frame / FramesPerMinute;
            var problems = Problems();
            foreach (var problem in problems)
            {
                Log.Error($"Soak check at minute {minute}: {problem}.");
            }

            lines.WriteLine(problems.Count == 0 ? $"soak-minute {minute} ok" : $"soak-minute {minute} failed: {string.Join("; ", problems)}");
            if (minute == (frames ?? FramesPerMinute * MinutesPerSegment) / FramesPerMinute / 2)
            {
                EngineLoop.SetFocus(false);
                EngineLoop.SetFocus(true);
                lines.WriteLine($"soak-focus {minute}");
            }
        }

        if (frame == frames)
        {
            lines.WriteLine("soak-state end " + State());
        }

        lines.Flush();
    }

    /// <summary>What a restart must bring back: balances, the roster, the felled tiles, upgrade and generator levels.</summary>
    private static string State()
    {
        var forest = ForestFigures.Capture();
        var economy = EconomyFigures.Capture();
        var state = new SortedDictionary<string, object?>(StringComparer.Ordinal)
        {
            ["wood"] = forest.Wood,
            ["gold"] = forest.Gold,
            ["gems"] = forest.Gems,
            ["lumberjacks"] = (GameRun.Lumberjacks() ?? []).Select(j => $"{j.Tile.x},{j.Tile.y}:{j.Level}").Order(StringComparer.Ordinal).ToList(),
            ["felled"] = Felled().Select(tile => $"{tile.x},{tile.y}").Order(StringComparer.Ordinal).ToList(),
            ["upgrades"] = economy.Upgrades,
            ["generators"] = economy.Generators?.ToDictionary(g => g.Key.ToString(CultureInfo.InvariantCulture), g => g.Value, StringComparer.Ordinal),
        };
        return JsonSerializer.Serialize(state);
    }

    private static IReadOnlyList<Coordinate> Felled() => TreeManager.Instance?.ChoppedTrees ?? [];

    private List<string> Problems()
    {
        var problems = new List<string>();
        var forest = ForestFigures.Capture();
        foreach (var (name, amount) in new[] { ("wood", forest.Wood), ("gold", forest.Gold), ("gems", forest.Gems) })
        {
            if (amount is { } value && (!double.IsFinite(value) || value < 0))
            {
                problems.Add($"the {name} balance is {value.ToString(CultureInfo.InvariantCulture)}");
            }
        }

        if (VisibilityManager.Instance is not { } visibility)
        {
            problems.Add("the forest is not loaded");
            return problems;
        }

        var accessible = visibility.AccessibleCoordinates.ToHashSet();
        var visible = visibility.CurrentVisibleCoordinates.ToHashSet();
        var taken = new HashSet<Coordinate>();
        foreach (var (tile, level) in GameRun.Lumberjacks() ?? [])
        {
            if (!accessible.Contains(tile))
            {
                problems.Add($"a level {level} lumberjack stands on {tile.x},{tile.y}, which is not accessible");
            }

            if (!taken.Add(tile))
            {
                problems.Add($"two lumberjacks stand on {tile.x},{tile.y}");
            }
        }

        var hidden = accessible.Where(tile => !visible.Contains(tile)).Take(5).ToList();
        if (hidden.Count > 0)
        {
            problems.Add("accessible tiles are not visible: " + string.Join(" ", hidden.Select(tile => $"{tile.x},{tile.y}")));
        }

        var now = Felled().ToHashSet();
        var back = felled.Where(tile => !now.Contains(tile)).Take(5).ToList();
        if (back.Count > 0)
        {
            problems.Add("felled trees came back on " + string.Join(" ", back.Select(tile => $"{tile.x},{tile.y}")));
        }

        felled.UnionWith(now);
        return problems;
    }
}
