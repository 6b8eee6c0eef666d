/*
 * Turns the timed launches into three Markdown tables: overall times against the bare program, the
 * median of each start-up step, and the time spent opening the window. Print takes the first entry
 * of the results as the baseline, so the caller has to add the bare program first. Median serves
 * all three tables and needs at least one launch per variant.
 */
using System.Globalization;

namespace Fellwood.StartBench;

/// <summary>The medians of every variant, each beside the bare program's of the same run, and the game's steps.</summary>
internal static class StartReport
{
    /// <summary>
    /// Columns of the second table, in print order. Each name must equal the mark a program writes
    /// to standard error, or its column stays empty.
    /// </summary>
    private static readonly string[] Steps = ["main", "profile", "display", "placement", "data-folder", "boot-begun", "window", "sketch-parts", "interim-fonts", "sound-device", "host", "drawers", "warm-up", "scene", "first-update", "scene-drawn", "interface-drawn", ChildRun.FirstFrame];

    public static void Print(TextWriter output, int runs, IReadOnlyDictionary<string, List<ChildRun>> results)
    {
        var bare = results.First();
        // Divisor of the "× bare" column: with a bare median of 200 ms, a variant at 500 ms shows
        // 2.50.
        var bareFirst = Median(bare.Value.Select(r => r.FirstFrameMs));
        output.WriteLine($"Medians of {runs} launches each, in turn, under DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")}.");
        output.WriteLine();
        output.WriteLine("| program | first frame ms | × bare | until exit ms | min–max first frame ms |");
        output.WriteLine("| --- | ---: | ---: | ---: | ---: |");
        foreach (var (name, launches) in results)
        {
            var first = launches.Select(r => r.FirstFrameMs).ToList();
            var median = Median(first);
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"| {name} | {median:F0} | {median / bareFirst:F2} | {Median(launches.Select(r => r.ExitMs)):F0} | {first.Min():F0}–{first.Max():F0} |"));
        }

        output.WriteLine();
        output.WriteLine("Each program's own marks: median ms after its entry point at which each step ended.");
        output.WriteLine();
        output.WriteLine("| program | " + string.Join(" | ", Steps) + " |");
        output.WriteLine("| --- |" + string.Concat(Steps.Select(_ => " ---: |")));
        foreach (var (name, launches) in results)
        {
            // Only launches that reported the step count towards its median; with none the cell is
            // a dash, as for the bare program's steps other than window and first-frame.
            var cells = Steps.Select(step => launches.Where(r => r.Marks.ContainsKey(step)).Select(r => r.Marks[step]).ToList())
                .Select(values => values.Count == 0 ? "–" : Median(values).ToString("F0", CultureInfo.InvariantCulture));
            output.WriteLine($"| {name} | " + string.Join(" | ", cells) + " |");
        }

        // Per launch, so a slow launch does not pair one run's window with another's start: the time spent in opening
        // the window itself, which concurrent start-up work can slow down.
        output.WriteLine();
        output.WriteLine("Opening the window: median ms from the last step before it (the game's `boot-begun`, the bare program's entry) to `window`.");
        output.WriteLine();
        output.WriteLine("| program | opening the window ms | min–max |");
        output.WriteLine("| --- | ---: | ---: |");
        foreach (var (name, launches) in results)
        {
            // A missing boot-begun reads as 0, the entry point: window 180 and boot-begun 60 give
            // 120, while a bare window mark of 150 stays 150.
            var spans = launches.Where(r => r.Marks.ContainsKey("window"))
                .Select(r => r.Marks["window"] - r.Marks.GetValueOrDefault("boot-begun")).ToList();
            if (spans.Count > 0)
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {name} | {Median(spans):F0} | {spans.Min():F0}–{spans.Max():F0} |"));
            }
        }
    }

    /// <summary>
    /// An odd count takes the middle value, an even one averages the two around it: 10, 20, 30, 50
    /// gives (20 + 30) / 2 = 25.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        var middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }
}
