namespace Fellwood.Desktop;

/// <summary>How long the host's own work (update and draw, without waiting for the next frame) took over a run.</summary>
internal sealed class FrameStatistics
{
    private double total;
    private double slowest;

    public int Count { get; private set; }

    public double MeanMilliseconds => Count == 0 ? 0 : total / Count;

    public double SlowestMilliseconds => slowest;

    public void Add(TimeSpan work)
    {
        var milliseconds = work.TotalMilliseconds;
        total += milliseconds;
        slowest = Math.Max(slowest, milliseconds);
        Count++;
    }
}
