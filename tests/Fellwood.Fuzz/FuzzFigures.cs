/*
 * Gathers one target's totals, which FuzzRunner updates after each case and the program prints
 * through ToString.
 */
namespace Fellwood.Fuzz;

/// <summary>What one target's run came to.</summary>
public sealed class FuzzFigures(string target)
{
    public string Target { get; } = target;

    public int Cases { get; set; }

    public int Accepted { get; set; }

    public int Refused { get; set; }

    /// <summary>
    /// In bytes; the printout divides by whole 1024s, so 1535 shows as 1 KiB.
    /// </summary>
    public long MostAllocated { get; set; }

    public TimeSpan Slowest { get; set; }

    public List<string> Failures { get; } = [];

    public override string ToString() =>
        $"{Target}: {Cases} cases, {Accepted} accepted, {Refused} refused with a reason, {Failures.Count} failures; slowest {Slowest.TotalMilliseconds:F1} ms, most allocated {MostAllocated / 1024} KiB";
}
