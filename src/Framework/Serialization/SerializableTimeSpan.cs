namespace Zorvel.Serialization;

/// <summary>A duration to the second, stored as plain integer fields.</summary>
public class SerializableTimeSpan
{
    public int days;
    public int hours;
    public int minutes;
    public int seconds;

    public SerializableTimeSpan()
    {
    }

    public SerializableTimeSpan(int days, int hours, int minutes, int seconds)
    {
        this.days = days;
        this.hours = hours;
        this.minutes = minutes;
        this.seconds = seconds;
    }

    public SerializableTimeSpan(int hours, int minutes, int seconds)
        : this(0, hours, minutes, seconds)
    {
    }

    public SerializableTimeSpan(int minutes, int seconds)
        : this(0, 0, minutes, seconds)
    {
    }

    public SerializableTimeSpan(int seconds)
        : this(0, 0, 0, seconds)
    {
    }

    public TimeSpan TimeSpan => new(days, hours, minutes, seconds);

    /// <summary>The whole days and the hour, minute and second parts of <paramref name="timeSpan"/>; fractions of a second are dropped.</summary>
    public static SerializableTimeSpan FromTimeSpan(TimeSpan timeSpan) =>
        new(timeSpan.Days, timeSpan.Hours, timeSpan.Minutes, timeSpan.Seconds);
}
