using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Fellwood.Engine.Storage;

namespace Fellwood.Soak;

/// <summary>
/// Plays the game headless with the bot on one data folder, in segments: each segment loses focus halfway and ends in a
/// clean restart or a SIGKILL at a random minute; the next start must read back the state left behind.
/// </summary>
public sealed class SoakRunner(string desktopDll, string dataFolder, int seed, TextWriter progress)
{
    private const int FramesPerMinute = 3600;

    private readonly Random random = new(seed);

    /// <summary>Runs segments of <paramref name="segmentMinutes"/> until <paramref name="minutes"/> simulated minutes have passed.</summary>
    public SoakFigures Run(int minutes, int segmentMinutes)
    {
        Directory.CreateDirectory(dataFolder);

        // A returning player: the consent question was answered, so the bot plays from the first frame.
        var store = FilePreferenceStore.OpenInFolder(dataFolder);
        store.SetString("AppTrackingHasRequestedAuthorization", "true");
        store.SetString("GDPRHasGivenConsentSaveKey", "true");
        store.Save();

        var figures = new SoakFigures();
        Dictionary<string, JsonElement>? before = null;
        var segment = 0;
        while (figures.SimulatedMinutes < minutes && figures.Failures.Count < 20)
        {
            segment++;
            var length = Math.Min(segmentMinutes, minutes - figures.SimulatedMinutes);
            int? killAt = length > 1 && random.Next(2) == 0 ? random.Next(1, length) : null;
            var run = RunSegment(segment, length, killAt, before, figures);
            before = run;
            progress.WriteLine($"segment {segment}: {figures}");
        }

        return figures;
    }

    private Dictionary<string, JsonElement>? RunSegment(int segment, int length, int? killAt, Dictionary<string, JsonElement>? before, SoakFigures figures)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in (string[])[desktopDll, "--headless", "--autoplay", (seed + segment).ToString(CultureInfo.InvariantCulture), "--frames", (length * FramesPerMinute).ToString(CultureInfo.InvariantCulture), "--data-dir", dataFolder, "--soak"])
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var report = process.StandardOutput.ReadToEndAsync();
        Dictionary<string, JsonElement>? end = null;
        var killed = false;
        while (process.StandardError.ReadLine() is { } line)
        {
            if (line.StartsWith("soak-state start ", StringComparison.Ordinal))
            {
                Compare(segment, before, Parse(line["soak-state start ".Length..]), figures);
            }
            else if (line.StartsWith("soak-state end ", StringComparison.Ordinal))
            {
                end = Parse(line["soak-state end ".Length..]);
            }
            else if (line.StartsWith("soak-focus ", StringComparison.Ordinal))
            {
                figures.FocusLosses++;
            }
            else if (line.StartsWith("soak-minute ", StringComparison.Ordinal))
            {
                figures.SimulatedMinutes++;
                if (line.EndsWith(" ok", StringComparison.Ordinal))
                {
                    figures.Checks++;
                }
                else
                {
                    figures.Failures.Add($"segment {segment}: {line}");
                }

                if (killAt is { } minute && line.StartsWith($"soak-minute {minute} ", StringComparison.Ordinal))
                {
                    // Somewhere inside the next simulated minute, saves and all.
                    Thread.Sleep(random.Next(0, 300));
                    process.Kill();
                    killed = true;
                    figures.Kills++;
                    break;
                }
            }
        }

        process.WaitForExit();
        if (killed)
        {
            // The state at the kill is not known; the next start must still hold at least what this one started with.
            return before is null ? null : new Dictionary<string, JsonElement>(before) { ["killed"] = default };
        }

        figures.Restarts++;
        if (process.ExitCode != 0)
        {
            figures.Failures.Add($"segment {segment}: the game exited with {process.ExitCode}");
        }

        using var json = JsonDocument.Parse(report.Result);
        foreach (var error in json.RootElement.GetProperty("errors").EnumerateArray())
        {
            figures.Failures.Add($"segment {segment}: logged {error}");
        }

        return end;
    }

    /// <summary>The state a start found against the one the last run ended with (or, after a kill, started with).</summary>
    /// <remarks>The start's state is read after its first frame, in which a tree may fall and wood be earned: felled tiles and balances may only grow.</remarks>
    private static void Compare(int segment, Dictionary<string, JsonElement>? before, Dictionary<string, JsonElement> after, SoakFigures figures)
    {
        if (before is null)
        {
            return;
        }

        figures.StatesCompared++;
        var afterKill = before.ContainsKey("killed");
        foreach (var (key, value) in before)
        {
            if (key == "killed")
            {
                continue;
            }

            var now = after.GetValueOrDefault(key);
            var same = value.ValueKind == JsonValueKind.Number && now.ValueKind == JsonValueKind.Number
                ? afterKill || now.GetDouble() >= value.GetDouble() - (1e-9 * Math.Abs(value.GetDouble()))
                : key == "felled"
                    ? value.EnumerateArray().Select(tile => tile.GetString()).ToHashSet().IsSubsetOf(now.EnumerateArray().Select(tile => tile.GetString()))
                    : afterKill || JsonElement.DeepEquals(value, now);
            if (!same)
            {
                figures.Failures.Add($"segment {segment}: {key} read back as {now} after {(afterKill ? "a kill" : "a restart")}, was {value}");
            }
        }
    }

    private static Dictionary<string, JsonElement> Parse(string json) =>
        JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(json) ?? [];
}
