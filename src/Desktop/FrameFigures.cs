namespace Fellwood.Desktop;

/// <summary>Median, 95th percentile and maximum of a run's frame times, in milliseconds.</summary>
internal sealed record FrameFigures(double Median, double P95, double Max);
