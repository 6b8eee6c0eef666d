namespace Fellwood.Tests.Engine.Storage;

/// <summary>A clock that always reads the same moment, so that set-aside file names are known in advance.</summary>
internal sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public static readonly DateTimeOffset Moment = new(2026, 12, 22, 22, 13, 0, TimeSpan.Zero);

    public FixedClock()
        : this(Moment)
    {
    }

    public override DateTimeOffset GetUtcNow() => now;
}
