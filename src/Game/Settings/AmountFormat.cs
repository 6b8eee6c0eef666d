using System.Globalization;

namespace Fellwood.Settings;

/// <summary>Writes amounts in the notation the player chose; every amount label goes through here.</summary>
public static class AmountFormat
{
    /// <summary>Beyond this, full digits would run off any label, so such amounts are written in scientific form.</summary>
    public const double FullDigitsLimit = 1e21;

    /// <summary>The notation in use; set from the saved settings at start and by the settings panel.</summary>
    public static AmountNotation Current { get; set; } = AmountNotation.Short;

    /// <summary>Raised after <see cref="Current"/> changed, so labels rewrite themselves at once.</summary>
    public static event Action? Changed;

    public static void Set(AmountNotation notation)
    {
        if (notation == Current)
        {
            return;
        }

        Current = notation;
        Changed?.Invoke();
    }

    /// <summary>The amount in <paramref name="notation"/>; <paramref name="shortForm"/> writes the short form.</summary>
    public static string Format(double value, AmountNotation notation, Func<double, string> shortForm) => notation switch
    {
        AmountNotation.Scientific => Math.Abs(value) < 1000d ? shortForm(value) : Scientific(value),
        AmountNotation.Full => Math.Abs(value) < FullDigitsLimit ? Math.Floor(value).ToString("#,0", CultureInfo.InvariantCulture) : Scientific(value),
        _ => shortForm(value),
    };

    /// <summary>The exact amount behind any short form, with group separators and up to two decimals.</summary>
    public static string Exact(double value) =>
        double.IsFinite(value) && Math.Abs(value) < FullDigitsLimit
            ? value.ToString("#,0.##", CultureInfo.InvariantCulture)
            : Scientific(value);

    private static string Scientific(double value) => value.ToString("0.00e0", CultureInfo.InvariantCulture);
}
