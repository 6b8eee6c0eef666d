namespace Fellwood.Away;

/// <summary>What the time between the last save and this start is worth: the seconds counted and the wood earned in them.</summary>
public readonly record struct AwayGain(double Seconds, double Wood)
{
    /// <summary>Time away shorter than this is a restart, not an absence, and earns nothing.</summary>
    public const double MinimumSeconds = 60d;

    public static AwayGain None => default;

    /// <summary>The whole time away, of which <see cref="Seconds"/> were counted (less when the cap was reached).</summary>
    public double AwaySeconds { get; init; }

    /// <summary>
    /// The gain for a game last saved at <paramref name="lastSeenUnixSeconds"/> and started at <paramref name="nowUnixSeconds"/>:
    /// what the crew earns in the seconds away (capped) times the efficiency, where the crew earns its income until the
    /// trees in its reach are down. No stamp, a clock that went backwards or a short absence earn nothing.
    /// </summary>
    public static AwayGain Compute(double? lastSeenUnixSeconds, double nowUnixSeconds, CrewPotential crew, float efficiency, float capHours)
    {
        if (lastSeenUnixSeconds is not { } last || !double.IsFinite(last) || last <= 0d || !double.IsFinite(nowUnixSeconds))
        {
            return None;
        }

        var away = nowUnixSeconds - last;
        if (!(away >= MinimumSeconds))
        {
            return None;
        }

        var seconds = Math.Min(away, Math.Max(0d, capHours) * 3600d);
        var wood = crew.WoodIn(seconds) * Math.Clamp(efficiency, 0f, 1f);
        return new AwayGain(seconds, double.IsFinite(wood) ? wood : 0d) { AwaySeconds = away };
    }
}
