using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Zorvel.Serialization;

/// <summary>Writes a <see cref="float"/> as a JSON number of nine significant digits, which always reads back as the same float.</summary>
/// <remarks>
/// The runtime's shortest round-trip formatting costs about ten times more per number, which a save of thousands of
/// trees with eight fractions each feels. Nine digits are one more than the shortest form at most, and are enough for
/// every float (the error of rounding to nine digits is below half the spacing of floats). Trailing zeros are left
/// out; numbers that are not finite are written as the strings "NaN", "Infinity" and "-Infinity", as the general
/// serializer writes them.
/// </remarks>
public static class FloatText
{
    private const int Digits = 9;
    private const long SmallestNineDigits = 100_000_000;
    private const long PastNineDigits = 1_000_000_000;

    // Exact powers of ten in a double reach 10^22; beyond it the tiny error of the power is far below the ninth digit.
    private static readonly double[] powersOfTen = Enumerable.Range(0, 60).Select(power => Math.Pow(10, power)).ToArray();

    // Only compared against, to find the first digit: being a little off next to a power of ten is mended after scaling.
    private static readonly double[] inversePowersOfTen = Enumerable.Range(0, 60).Select(power => Math.Pow(10, -power)).ToArray();

    public static void Write(Utf8JsonWriter writer, float value)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (!float.IsFinite(value))
        {
            writer.WriteStringValue(float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
            return;
        }

        Span<byte> text = stackalloc byte[24];
        writer.WriteRawValue(text[..Format(value, text)], skipInputValidation: true);
    }

    /// <summary>Writes the digits of a finite <paramref name="value"/> into <paramref name="text"/> (24 bytes suffice) and returns their count.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Format(float value, Span<byte> text)
    {
        var length = 0;
        if (float.IsNegative(value))
        {
            text[length++] = (byte)'-';
        }

        if (value == 0)
        {
            text[length++] = (byte)'0';
            return length;
        }

        double magnitude = Math.Abs((double)value);

        // The decimal exponent of the first digit, from the binary one and a comparison (a logarithm costs more than the rest of
        // the number); next to a power of ten it may be one off, which the checks below mend.
        var binaryExponent = (int)((BitConverter.DoubleToUInt64Bits(magnitude) >> 52) & 0x7FF) - 1023;
        var exponent = (binaryExponent * 78_913) >> 18;
        if (magnitude >= PowerOfTen(exponent + 1))
        {
            exponent++;
        }

        var mantissa = Scale(magnitude, Digits - 1 - exponent);
        if (mantissa < SmallestNineDigits)
        {
            exponent--;
            mantissa = Scale(magnitude, Digits - 1 - exponent);
        }

        if (mantissa >= PastNineDigits)
        {
            exponent++;
            mantissa = Scale(magnitude, Digits - 1 - exponent);
        }

        Span<byte> digits = stackalloc byte[Digits];
        for (var index = Digits - 1; index >= 0; index--)
        {
            digits[index] = (byte)('0' + (mantissa % 10));
            mantissa /= 10;
        }

        var significant = Digits;
        while (significant > 1 && digits[significant - 1] == '0')
        {
            significant--;
        }

        if (exponent is >= -6 and < Digits)
        {
            return length + Positional(digits[..significant], exponent, text[length..]);
        }

        // Far from 1 the positional form would be long: d.dddE±x.
        text[length++] = digits[0];
        if (significant > 1)
        {
            text[length++] = (byte)'.';
            digits[1..significant].CopyTo(text[length..]);
            length += significant - 1;
        }

        text[length++] = (byte)'E';
        text[length++] = exponent < 0 ? (byte)'-' : (byte)'+';

        // Floats span 10^-45 to 10^38: the exponent has one or two digits.
        var size = Math.Abs(exponent);
        if (size >= 10)
        {
            text[length++] = (byte)('0' + (size / 10));
        }

        text[length++] = (byte)('0' + (size % 10));
        return length;
    }

    /// <summary>Reads the JSON number <paramref name="text"/> as the nearest float; false for anything that is not a finite number.</summary>
    /// <remarks>Up to nineteen digits are read directly (every text <see cref="Format"/> writes); longer ones go to the runtime's parser.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool TryParse(ReadOnlySpan<byte> text, out float value)
    {
        value = 0;
        var index = 0;
        var negative = index < text.Length && text[index] == '-';
        if (negative)
        {
            index++;
        }

        ulong mantissa = 0;
        var digits = 0;
        var scale = 0;
        var sawPoint = false;
        for (; index < text.Length; index++)
        {
            var character = text[index];
            if (character is >= (byte)'0' and <= (byte)'9')
            {
                if (digits == 19)
                {
                    return TryParseSlowly(text, out value);
                }

                if (mantissa != 0 || character != '0')
                {
                    digits++;
                }

                mantissa = (mantissa * 10) + (ulong)(character - '0');
                scale -= sawPoint ? 1 : 0;
            }
            else if (character == '.' && !sawPoint)
            {
                sawPoint = true;
            }
            else
            {
                break;
            }
        }

        if (index < text.Length && (text[index] | 0x20) == 'e')
        {
            index++;
            var exponentNegative = index < text.Length && text[index] == '-';
            if (index < text.Length && text[index] is (byte)'-' or (byte)'+')
            {
                index++;
            }

            var exponent = 0;
            var start = index;
            for (; index < text.Length && text[index] is >= (byte)'0' and <= (byte)'9' && exponent < 1000; index++)
            {
                exponent = (exponent * 10) + (text[index] - '0');
            }

            if (index == start)
            {
                return false;
            }

            scale += exponentNegative ? -exponent : exponent;
        }

        if (index != text.Length || text.Length == (negative ? 1 : 0))
        {
            return TryParseSlowly(text, out value);
        }

        return TryCompose(mantissa, scale, negative, out value) || TryParseSlowly(text, out value);
    }

    /// <summary>The float nearest to ±<paramref name="mantissa"/> × 10^<paramref name="scale"/>, for a mantissa of at most nineteen digits.</summary>
    /// <returns>False when the number is out of the range this handles; the text then needs the runtime's parser.</returns>
    // Called for every number a start reads, before the runtime has had a chance to optimise it by itself.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool TryCompose(ulong mantissa, int scale, bool negative, out float value)
    {
        // One rounding of an exact mantissa by an exact power of ten, then to float: exact for every text Format writes.
        if (mantissa == 0)
        {
            value = negative ? -0f : 0f;
            return true;
        }

        if (Math.Abs(scale) >= powersOfTen.Length)
        {
            value = 0;
            return false;
        }

        double magnitude = scale >= 0 ? mantissa * powersOfTen[scale] : mantissa / powersOfTen[-scale];
        value = (float)(negative ? -magnitude : magnitude);
        return float.IsFinite(value);
    }

    private static double PowerOfTen(int power) => power >= 0 ? powersOfTen[power] : inversePowersOfTen[-power];

    private static bool TryParseSlowly(ReadOnlySpan<byte> text, out float value) =>
        float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static long Scale(double magnitude, int power) => (long)Math.Round(
        power >= 0 ? magnitude * powersOfTen[power] : magnitude / powersOfTen[-power],
        MidpointRounding.ToEven);

    private static int Positional(ReadOnlySpan<byte> digits, int exponent, Span<byte> text)
    {
        var length = 0;
        if (exponent < 0)
        {
            // 0.000ddd
            text[length++] = (byte)'0';
            text[length++] = (byte)'.';
            for (var zero = 0; zero < -exponent - 1; zero++)
            {
                text[length++] = (byte)'0';
            }

            digits.CopyTo(text[length..]);
            return length + digits.Length;
        }

        // ddd.ddd, with zeros up to the point when the digits end before it.
        var whole = exponent + 1;
        for (var index = 0; index < whole; index++)
        {
            text[length++] = index < digits.Length ? digits[index] : (byte)'0';
        }

        if (digits.Length > whole)
        {
            text[length++] = (byte)'.';
            digits[whole..].CopyTo(text[length..]);
            length += digits.Length - whole;
        }

        return length;
    }
}
