using Zorvel.Serialization;

namespace Zorvel.Save;

/// <summary>A save value holding a calendar date and time to the second.</summary>
public class SaveValueDateTime : SaveValue<SerializableDateTime>
{
    /// <summary>The held date and time, or <see cref="DateTime.MinValue"/> when the value holds none.</summary>
    public DateTime DateTime => Value?.DateTime ?? DateTime.MinValue;
}
