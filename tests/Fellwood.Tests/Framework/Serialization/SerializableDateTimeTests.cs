/*
 * Checks how SerializableDateTime and SerializableTimeSpan convert between separate calendar or
 * duration fields and the platform's DateTime and TimeSpan. Date fields are raised to a minimum on
 * construction and again when the date is read, and both types keep whole seconds only.
 */
using Zorvel.Serialization;

namespace Fellwood.Tests.Framework.Serialization;

public class SerializableDateTimeTests
{
    [Fact]
    public void FieldsAreRaisedToTheirMinimumButNotCapped()
    {
        // The hour goes from -5 to 0, but minute 70 stays, so building the DateTime throws.
        var date = new SerializableDateTime(0, 0, 0, -5, 70, 10);

        Assert.Equal((1, 1, 1, 0, 70, 10), (date.year, date.month, date.day, date.hour, date.minute, date.second));
        Assert.Throws<ArgumentOutOfRangeException>(() => date.DateTime);
    }

    [Fact]
    public void ReadingTheDateRaisesZeroedCalendarFieldsFirst()
    {
        // The initializer runs after the constructor has raised the fields, so 0 and -2 stay until
        // DateTime is read, which writes 1 back into both.
        var date = new SerializableDateTime(2024, 3, 5, 14, 30, 15) { month = 0, day = -2 };

        Assert.Equal(new DateTime(2024, 1, 1, 14, 30, 15), date.DateTime);
        Assert.Equal((1, 1), (date.month, date.day));
    }

    [Fact]
    public void FractionsOfASecondAreDroppedAndTheKindKept()
    {
        var date = new SerializableDateTime(new DateTime(2024, 3, 5, 14, 30, 15, 750, DateTimeKind.Utc)).DateTime;

        Assert.Equal(new DateTime(2024, 3, 5, 14, 30, 15), date);
        // DateTime equality compares ticks and ignores the kind, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Utc, date.Kind);
    }

    /// <summary>
    /// Fields may exceed their usual range: 25 hours and 1 second equal 1 day, 1 hour and 1 second.
    /// The last row loses its 999 milliseconds.
    /// </summary>
    public static TheoryData<SerializableTimeSpan, TimeSpan> Durations => new()
    {
        { new SerializableTimeSpan(), TimeSpan.Zero },
        { new SerializableTimeSpan(90), TimeSpan.FromSeconds(90) },
        { new SerializableTimeSpan(2, 30), new TimeSpan(0, 2, 30) },
        { new SerializableTimeSpan(25, 0, 1), new TimeSpan(1, 1, 0, 1) },
        { new SerializableTimeSpan(1, 2, 3, 4), new TimeSpan(1, 2, 3, 4) },
        { SerializableTimeSpan.FromTimeSpan(new TimeSpan(0, 0, 1, 2, 999)), new TimeSpan(0, 0, 1, 2) },
    };

    [Theory]
    [MemberData(nameof(Durations))]
    public void DurationIsTheSumOfItsFields(SerializableTimeSpan stored, TimeSpan expected)
    {
        Assert.Equal(expected, stored.TimeSpan);
    }

    [Fact]
    public void WholeDaysAreSplitFromTheHours()
    {
        // 24 + 25 = 49 hours, which split into 2 days and 1 hour.
        var span = SerializableTimeSpan.FromTimeSpan(TimeSpan.FromDays(1) + TimeSpan.FromHours(25));

        Assert.Equal((2, 1, 0, 0), (span.days, span.hours, span.minutes, span.seconds));
    }
}
