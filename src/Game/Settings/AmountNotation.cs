namespace Fellwood.Settings;

/// <summary>How amounts are written on the screen's labels.</summary>
public enum AmountNotation
{
    /// <summary>1.23k, 45.6m, 7BZ.</summary>
    Short = 0,

    /// <summary>1.23e4 from a thousand on.</summary>
    Scientific = 1,

    /// <summary>Every digit with group separators: 12,345,678.</summary>
    Full = 2,
}
