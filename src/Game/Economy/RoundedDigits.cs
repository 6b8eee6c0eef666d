namespace Fellwood;

/// <summary>Writes a small amount rounded to a few decimals, trailing zeros dropped, as the amount labels' number format does, without formatting a float.</summary>
/// <remarks>
/// The labels redraw their amounts on most frames while a balance counts up, and formatting a float is the dearest
/// part of that. The general format rounds the amount's first fifteen digits half up; an amount this close to halfway
/// between two roundings may come out either way, so for those, and for negative or unusual amounts, it declines and
/// the caller formats in the general way.
/// </remarks>
public static class RoundedDigits
{
    /// <summary>The widest text written: three digits, a possible carry to a fourth, the point and three decimals.</summary>
    public const int MaxLength = 8;

    // Far wider than the error of the fifteen digits the general format rounds from, for amounts under a thousand.
    private const double TieMargin = 1e-6;

    /// <summary>The amount in <c>0</c> (no decimals) or <c>0.###</c> (three) form; false when the caller must format it in the general way.</summary>
    public static bool TryWrite(double value, int decimals, Span<char> destination, out int written)
    {
        written = 0;
        if (!double.IsFinite(value) || double.IsNegative(value) || value >= 1000d || (decimals != 0 && decimals != 3) || destination.Length < MaxLength)
        {
            return false;
        }

        var scale = decimals == 0 ? 1L : 1000L;
        var scaled = value * scale;
        var whole = Math.Floor(scaled);
        var part = scaled - whole;
        if (Math.Abs(part - 0.5d) < TieMargin)
        {
            return false;
        }

        var rounded = (long)whole + (part > 0.5d ? 1L : 0L);
        var units = rounded / scale;
        var fraction = (int)(rounded % scale);
        if (!units.TryFormat(destination, out written, default, System.Globalization.CultureInfo.InvariantCulture))
        {
            return false;
        }

        if (fraction == 0)
        {
            return true;
        }

        destination[written++] = '.';
        for (var divisor = 100; divisor > 0 && fraction > 0; divisor /= 10)
        {
            destination[written++] = (char)('0' + (fraction / divisor));
            fraction %= divisor;
        }

        return true;
    }
}
