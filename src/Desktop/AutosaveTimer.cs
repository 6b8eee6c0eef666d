namespace Fellwood.Desktop;

/// <summary>Says when the periodic save is due: every <see cref="IntervalSeconds"/> of real time, whatever the game's time scale.</summary>
/// <remarks>
/// The bulk save runs on focus loss and on quit, but a desktop window can stay focused for hours and a crashed or
/// killed process never quits, so without this a whole session could be lost.
/// </remarks>
internal sealed class AutosaveTimer
{
    public const double IntervalSeconds = 30;

    private readonly long interval;
    private long? due;

    public AutosaveTimer(long frequency, double intervalSeconds = IntervalSeconds)
    {
        interval = (long)(intervalSeconds * frequency);
    }

    /// <summary>True once per interval; the first interval starts at the first call.</summary>
    public bool IsDue(long timestamp)
    {
        if (due is null)
        {
            due = timestamp + interval;
            return false;
        }

        if (timestamp < due.Value)
        {
            return false;
        }

        // After a long stall one save is enough; the next one is a full interval later.
        due = timestamp + interval;
        return true;
    }
}
