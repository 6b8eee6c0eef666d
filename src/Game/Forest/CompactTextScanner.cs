using System.Runtime.CompilerServices;
using Zorvel.Serialization;

namespace Fellwood;

/// <summary>Reads the hand-written list texts in exactly the form their writers give, number by number, straight from the string.</summary>
/// <remarks>
/// Made for the start, where the visible trees are tens of thousands of numbers: a general JSON reader costs several
/// times more per number and needs the text as bytes first. The scanner takes only what the writers write (no
/// space, JSON numbers, the three names of numbers that are not finite); whatever else it meets makes it say no, and
/// its caller then reads the text with the general reader, which also says what is wrong with it.
/// </remarks>
internal ref struct CompactTextScanner(ReadOnlySpan<char> text)
{
    // The longest number the writers give is 15 characters ("-1.23456789E-45"); JSON allows longer, which the general reader reads.
    private const int MaxNumberLength = 32;

    // Digits an exact ulong mantissa holds; longer numbers go to the slower parser.
    private const int MaxDirectDigits = 19;

    private readonly ReadOnlySpan<char> text = text;
    private int position;

    public readonly bool AtEnd => position == text.Length;

    /// <summary>How many characters were taken so far.</summary>
    public readonly int Position => position;

    public readonly bool Next(char character) => position < text.Length && text[position] == character;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Take(char character)
    {
        if (position < text.Length && text[position] == character)
        {
            position++;
            return true;
        }

        return false;
    }

    /// <summary>A JSON integer in the range of <see cref="int"/>: no fraction, exponent or leading zero.</summary>
    // A start reads a million numbers at once, before the runtime has had a chance to optimise the reader by itself.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Integer(out int value)
    {
        value = 0;
        var span = text;
        var index = position;
        var negative = index < span.Length && span[index] == '-';
        if (negative)
        {
            index++;
        }

        var start = index;
        long magnitude = 0;
        while (index < span.Length && span[index] is >= '0' and <= '9' && index - start < 11)
        {
            magnitude = (magnitude * 10) + (span[index++] - '0');
        }

        var digits = index - start;
        if (digits == 0 || (digits > 1 && span[start] == '0') || (index < span.Length && span[index] is >= '0' and <= '9' or '.' or 'e' or 'E'))
        {
            return false;
        }

        magnitude = negative ? -magnitude : magnitude;
        if (magnitude is < int.MinValue or > int.MaxValue)
        {
            return false;
        }

        position = index;
        value = (int)magnitude;
        return true;
    }

    /// <summary>A JSON number as the nearest finite float, or one of "NaN", "Infinity" and "-Infinity" in quotes.</summary>
    /// <remarks>Reads the grammar -?(0|[1-9]\d*)(\.\d+)?([eE][+-]?\d+)? and the value in one pass, in locals, as it runs for every number of a start.</remarks>
    // As for Integer: optimised from the first call.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Float(out float value)
    {
        value = 0;
        var span = text;
        var index = position;
        if (index < span.Length && span[index] == '"')
        {
            return Named(out value);
        }

        var start = index;
        var negative = index < span.Length && span[index] == '-';
        if (negative)
        {
            index++;
        }

        ulong mantissa = 0;
        var significant = 0;
        var scale = 0;
        var wholeStart = index;
        while (index < span.Length && span[index] is >= '0' and <= '9')
        {
            Accumulate(span[index++], ref mantissa, ref significant);
        }

        if (index == wholeStart || (span[wholeStart] == '0' && index - wholeStart > 1))
        {
            return false;
        }

        if (index < span.Length && span[index] == '.')
        {
            var fractionStart = ++index;
            while (index < span.Length && span[index] is >= '0' and <= '9')
            {
                Accumulate(span[index++], ref mantissa, ref significant);
                scale--;
            }

            if (index == fractionStart)
            {
                return false;
            }
        }

        if (index < span.Length && span[index] is 'e' or 'E')
        {
            index++;
            var exponentNegative = index < span.Length && span[index] == '-';
            if (index < span.Length && span[index] is '-' or '+')
            {
                index++;
            }

            var exponentStart = index;
            var exponent = 0;
            while (index < span.Length && span[index] is >= '0' and <= '9')
            {
                exponent = Math.Min((exponent * 10) + (span[index++] - '0'), 100_000);
            }

            if (index == exponentStart)
            {
                return false;
            }

            scale += exponentNegative ? -exponent : exponent;
        }

        position = index;
        return significant <= MaxDirectDigits && FloatText.TryCompose(mantissa, scale, negative, out value)
            ? true
            : ParseSlowly(span[start..index], out value);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Accumulate(char digit, ref ulong mantissa, ref int significant)
    {
        if (mantissa != 0 || digit != '0')
        {
            significant++;
        }

        if (significant <= MaxDirectDigits)
        {
            mantissa = (mantissa * 10) + (ulong)(digit - '0');
        }
    }

    private static bool ParseSlowly(ReadOnlySpan<char> number, out float value)
    {
        Span<byte> ascii = stackalloc byte[MaxNumberLength];
        value = 0;
        if (number.Length > MaxNumberLength)
        {
            return false;
        }

        for (var index = 0; index < number.Length; index++)
        {
            ascii[index] = (byte)number[index];
        }

        return FloatText.TryParse(ascii[..number.Length], out value);
    }

    private bool Named(out float value)
    {
        var rest = text[position..];
        foreach (var (name, named) in (ReadOnlySpan<(string, float)>)[("\"NaN\"", float.NaN), ("\"Infinity\"", float.PositiveInfinity), ("\"-Infinity\"", float.NegativeInfinity)])
        {
            if (rest.StartsWith(name, StringComparison.Ordinal))
            {
                position += name.Length;
                value = named;
                return true;
            }
        }

        value = 0;
        return false;
    }
}
