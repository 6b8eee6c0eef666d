using System.Diagnostics;
using Fellwood.Engine.Diagnostics;

namespace Fellwood.Fuzz;

/// <summary>Runs a target over mutated inputs and checks each case: no escaping exception, no hang, bounded allocation, refusals logged with a reason.</summary>
public sealed class FuzzRunner
{
    /// <summary>Allocation allowed for any case, beyond <see cref="AllocationPerInputByte"/> for each byte of input.</summary>
    public const long AllocationBase = 4L * 1024 * 1024;

    public const long AllocationPerInputByte = 64;

    private readonly List<(LogLevel Level, string Text)> lines = [];

    /// <summary>Longest a case may take before it counts as a hang.</summary>
    public TimeSpan CaseLimit { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>Where failing inputs are written, or null to keep them in memory only.</summary>
    public string? FailureFolder { get; init; }

    public FuzzFigures Run(FuzzTarget target, int seed, int maxCases, TimeSpan maxTime)
    {
        var figures = new FuzzFigures(target.Name);
        var seeds = target.Seeds();
        var corpus = new List<byte[]>(seeds);
        var mutator = new Mutator(seed);
        var random = new Random(seed);
        var clock = Stopwatch.StartNew();
        Listening(() =>
        {
            // The seeds themselves must be accepted: a reader that refuses the game's own files is broken too.
            foreach (var sound in seeds)
            {
                if (RunCase(target, sound, figures) == true)
                {
                    figures.Failures.Add($"a sound seed of {sound.Length} bytes was refused: {string.Join(" | ", lines.Select(line => line.Text))}");
                }
            }

            while (figures.Cases < maxCases && clock.Elapsed < maxTime)
            {
                var input = mutator.Mutate(corpus[random.Next(corpus.Count)], corpus);
                var refused = RunCase(target, input, figures);

                // Keep a few inputs the reader still takes, so that later mutations dig deeper than one step.
                if (refused == false && corpus.Count < 256 && random.Next(8) == 0)
                {
                    corpus.Add(input);
                }
            }
        });
        return figures;
    }

    /// <summary>Runs <paramref name="input"/> alone and returns its figures, for a property test that brings its own inputs.</summary>
    public FuzzFigures RunOne(FuzzTarget target, byte[] input)
    {
        var figures = new FuzzFigures(target.Name);
        Listening(() => RunCase(target, input, figures));
        return figures;
    }

    /// <summary>Runs <paramref name="action"/> with the log's lines collected for the cases and kept off the console.</summary>
    private void Listening(Action action)
    {
        var wasWriting = Log.WriteToConsole;
        Log.WriteToConsole = false;
        Log.LineLogged += OnLine;
        try
        {
            action();
        }
        finally
        {
            Log.LineLogged -= OnLine;
            Log.WriteToConsole = wasWriting;
        }
    }

    /// <summary>One case: true when refused, false when accepted, null when it failed (recorded in <paramref name="figures"/>).</summary>
    private bool? RunCase(FuzzTarget target, byte[] input, FuzzFigures figures)
    {
        lines.Clear();
        figures.Cases++;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        string? failure = null;
        var refused = false;
        try
        {
            refused = target.Run(input);
        }
        catch (BrokenPromise broken)
        {
            failure = broken.Message;
        }
#pragma warning disable CA1031 // Whatever escapes a reader is exactly what the fuzzer looks for.
        catch (Exception exception)
#pragma warning restore CA1031
        {
            failure = "unhandled " + exception.GetType().Name + ": " + exception.Message;
        }

        var elapsed = Stopwatch.GetElapsedTime(started);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        figures.Slowest = elapsed > figures.Slowest ? elapsed : figures.Slowest;
        figures.MostAllocated = Math.Max(figures.MostAllocated, allocated);
        var bound = AllocationBase + (AllocationPerInputByte * input.Length);
        failure ??= elapsed > CaseLimit ? $"took {elapsed.TotalMilliseconds:F0} ms" : null;
        failure ??= allocated > bound ? $"allocated {allocated} bytes, more than the bound of {bound}" : null;
        var complaints = lines.Where(line => line.Level is LogLevel.Error or LogLevel.Warning).ToList();
        failure ??= refused && target is not (TypedValuesTarget or SaveStateFileTarget) && complaints.Count == 0 ? "refused the input without logging why" : null;
        failure ??= complaints.FirstOrDefault(line => line.Text.Contains("   at ", StringComparison.Ordinal)) is { Text: { } trace }
            ? "logged a stack trace instead of a reason: " + trace[..Math.Min(trace.Length, 200)]
            : null;
        if (failure is not null)
        {
            Record(figures, input, failure);
            return null;
        }

        if (refused)
        {
            figures.Refused++;
        }
        else
        {
            figures.Accepted++;
        }

        return refused;
    }

    private void Record(FuzzFigures figures, byte[] input, string failure)
    {
        if (figures.Failures.Count >= 50)
        {
            return;
        }

        if (FailureFolder is not null)
        {
            Directory.CreateDirectory(FailureFolder);
            var path = Path.Combine(FailureFolder, $"{figures.Target}-{figures.Failures.Count + 1}.bin");
            File.WriteAllBytes(path, input);
            failure += " (input in " + path + ")";
        }

        figures.Failures.Add(failure);
    }

    private void OnLine(LogLevel level, string text) => lines.Add((level, text));
}
