namespace Fellwood.Desktop;

/// <summary>The spread of frame times over a run: median, 95th percentile and maximum, in milliseconds.</summary>
/// <remarks>Every sample is kept (eight bytes a frame: an hour at 60 frames a second is under 2 MB), so the figures are exact.</remarks>
internal sealed class FrameStatistics
{
    private readonly List<double> samples = new();

    public int Count => samples.Count;

    public void Add(TimeSpan duration) => samples.Add(duration.TotalMilliseconds);

    /// <summary>The figures of the samples so far; all zero before the first.</summary>
    public FrameFigures Summarise()
    {
        if (samples.Count == 0)
        {
            return new FrameFigures(0, 0, 0);
        }

        var sorted = samples.ToArray();
        Array.Sort(sorted);
        return new FrameFigures(Percentile(sorted, 0.5), Percentile(sorted, 0.95), sorted[^1]);
    }

    /// <summary>The nearest-rank percentile: the smallest sample that at least <paramref name="fraction"/> of all samples do not exceed.</summary>
    private static double Percentile(double[] sorted, double fraction)
    {
        var rank = (int)Math.Ceiling(fraction * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
