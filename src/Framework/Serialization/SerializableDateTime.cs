using System.Text.Json.Serialization;

namespace Zorvel.Serialization;

/// <summary>A calendar date and time to the second, stored as plain integer fields.</summary>
/// <remarks>
/// The kind (UTC, local or unspecified) is stored beside the six clock fields: without it a UTC time would come
/// back unspecified and shift by the time zone the first time it is converted. Text without it reads as unspecified.
/// </remarks>
public class SerializableDateTime
{
    public int year = 1;
    public int month = 1;
    public int day = 1;
    public int hour = 1;
    public int minute = 1;
    public int second = 1;
    public DateTimeKind kind = DateTimeKind.Unspecified;

    public SerializableDateTime(int year, int month, int day, int hour, int minute, int second, DateTimeKind kind = DateTimeKind.Unspecified)
    {
        SetSerializableFields(year, month, day, hour, minute, second);
        this.kind = kind;
    }

    /// <summary>Keeps <paramref name="dateTime"/> to the second, with its kind; fractions of a second are dropped.</summary>
    public SerializableDateTime(DateTime dateTime)
        : this(dateTime.Year, dateTime.Month, dateTime.Day, dateTime.Hour, dateTime.Minute, dateTime.Second, dateTime.Kind)
    {
    }

    // Only the serializer uses this, so that fields come back exactly as stored, without the raising of the setter;
    // internal rather than private so the generated serializer metadata can call it.
    [JsonConstructor]
    internal SerializableDateTime()
    {
    }

    /// <summary>The stored date and time; a field out of range (such as month 13) raises <see cref="ArgumentOutOfRangeException"/>.</summary>
    public DateTime DateTime
    {
        get
        {
            year = Math.Max(1, year);
            month = Math.Max(1, month);
            day = Math.Max(1, day);
            return new DateTime(year, month, day, hour, minute, second, kind);
        }
    }

    /// <summary>Stores the fields, raising year, month and day to at least 1 and hour, minute and second to at least 0.</summary>
    public void SetSerializableFields(int year, int month, int day, int hour, int minute, int second)
    {
        this.year = Math.Max(1, year);
        this.month = Math.Max(1, month);
        this.day = Math.Max(1, day);
        this.hour = Math.Max(0, hour);
        this.minute = Math.Max(0, minute);
        this.second = Math.Max(0, second);
    }
}
