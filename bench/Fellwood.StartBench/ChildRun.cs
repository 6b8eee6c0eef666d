using System.Diagnostics;
using System.Globalization;

namespace Fellwood.StartBench;

/// <summary>One launch of a program, timed from outside: until it reports its first frame, and until it has ended.</summary>
internal sealed class ChildRun
{
    public const string MarkPrefix = "start-mark ";
    public const string FirstFrame = "first-frame";
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    private ChildRun(double firstFrameMs, double exitMs, IReadOnlyDictionary<string, double> marks)
    {
        FirstFrameMs = firstFrameMs;
        ExitMs = exitMs;
        Marks = marks;
    }

    /// <summary>From the launch until the program's line saying its first frame was swapped reached us.</summary>
    public double FirstFrameMs { get; }

    /// <summary>From the launch until the process had ended (for the game: with the quit path and its save).</summary>
    public double ExitMs { get; }

    /// <summary>The program's own marks: milliseconds after its entry point at which each step of start-up ended.</summary>
    public IReadOnlyDictionary<string, double> Marks { get; }

    /// <param name="environment">Variables set for the launch on top of this process's.</param>
    public static ChildRun Launch(string dll, IReadOnlyList<string> arguments, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["FELLWOOD_START_MARKS"] = "1";
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        var marks = new Dictionary<string, double>(StringComparer.Ordinal);
        var gate = new object();
        double? firstFrame = null;
        var tail = new Queue<string>();
        using var process = new Process { StartInfo = start };
        var clock = Stopwatch.StartNew();
        process.ErrorDataReceived += (_, line) =>
        {
            if (line.Data is not { } text)
            {
                return;
            }

            var at = clock.Elapsed.TotalMilliseconds;
            lock (gate)
            {
                if (!text.StartsWith(MarkPrefix, StringComparison.Ordinal))
                {
                    tail.Enqueue(text);
                    if (tail.Count > 8)
                    {
                        tail.Dequeue();
                    }

                    return;
                }

                var parts = text[MarkPrefix.Length..].Split(' ');
                if (parts.Length == 2 && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var ms))
                {
                    marks[parts[0]] = ms;
                    if (parts[0] == FirstFrame)
                    {
                        firstFrame ??= at;
                    }
                }
            }
        };
        process.OutputDataReceived += (_, _) => { };
        process.Start();
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{dll} did not end within {Limit.TotalSeconds} s.");
        }

        process.WaitForExit();
        var exit = clock.Elapsed.TotalMilliseconds;
        lock (gate)
        {
            if (process.ExitCode != 0 || firstFrame is not { } first)
            {
                throw new InvalidOperationException(
                    $"{dll} {string.Join(' ', arguments)} ended with {process.ExitCode} and {(firstFrame is null ? "no" : "a")} first frame:\n  "
                    + string.Join("\n  ", tail));
            }

            return new ChildRun(first, exit, marks);
        }
    }
}
