using System.Text;
using BenchmarkDotNet.Attributes;
using Fellwood.Engine.Diagnostics;
using Zorvel.Analytics;

namespace Fellwood.Bench.Analytics;

/// <summary>One analytics event through the log platform (segment rules, JSON line, append, rotation) beside a bare append of a line of the same size.</summary>
[MemoryDiagnoser]
public class AnalyticsEventLogBenchmarks
{
    private static readonly KeyValuePair<string, object>[] Parameters =
    [
        new("tier", 3),
        new("area", "north"),
    ];

    private readonly byte[] line = Encoding.UTF8.GetBytes(
        """{"time":"2026-12-24T12:00:00.0000000Z","type":"design","dimension1":"GroupA","id":"level_up:tier:3:area:north"}""" + "\n");

    private string folder = string.Empty;
    private AnalyticsPlatformLog platform = null!;
    private FileStream bare = null!;
    private long bareLength;

    /// <summary>File size at which the log rotates: as shipped, and small enough to rotate every hundred events or so.</summary>
    [Params(AnalyticsEventLog.DefaultMaxBytes, 16 * 1024)]
    public long RotateAtBytes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        folder = Path.Combine(Path.GetTempPath(), $"fellwood-bench-analytics-{Environment.ProcessId}-{RotateAtBytes}");
        Directory.CreateDirectory(folder);
        platform = new AnalyticsPlatformLog(new AnalyticsEventLog(Path.Combine(folder, "log"), RotateAtBytes));
        Directory.CreateDirectory(Path.Combine(folder, "bare"));
        bare = OpenBare();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        platform.Dispose();
        bare.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>The floor: the same unbuffered append of a ready line, rotated by truncation at the same size.</summary>
    [Benchmark(Baseline = true)]
    public void BareAppend()
    {
        if (bareLength + line.Length > RotateAtBytes)
        {
            bare.Dispose();
            File.Delete(BarePath);
            bare = OpenBare();
            bareLength = 0;
        }

        bare.Write(line);
        bareLength += line.Length;
    }

    [Benchmark]
    public void LoggedEvent() => platform.NewEvent("level_up", Parameters);

    private string BarePath => Path.Combine(folder, "bare", "events.jsonl");

    private FileStream OpenBare() => new(BarePath, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
}
