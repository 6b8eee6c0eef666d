/*
 * Checks FloatText in both directions: Format writes a float as ASCII bytes and returns their
 * count, and TryParse reads JSON number text as the nearest float. Fixed samples pin the exact
 * text, while a large sweep checks that written text reads back as the same value. Nine
 * significant digits are enough to tell any two floats apart, which the sweep depends on.
 */
using System.Globalization;
using System.Text;
using Zorvel.Serialization;

namespace Fellwood.Tests.Framework.Serialization;

public class FloatTextTests
{
    /// <summary>
    /// The expected digits are those of the stored float, not of the literal: near 123456789 floats
    /// lie 8 apart, so the nearest one is 123456792.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(-0f, "-0")]
    [InlineData(1f, "1")]
    [InlineData(0.5f, "0.5")]
    [InlineData(-271.5f, "-271.5")]
    [InlineData(100f, "100")]
    [InlineData(123456789f, "123456792")]
    [InlineData(1e9f, "1E+9")]
    [InlineData(0.000001f, "9.99999997E-7")]
    [InlineData(0.00125f, "0.00124999997")]
    [InlineData(1e-7f, "1.00000001E-7")]
    [InlineData(float.MaxValue, "3.40282347E+38")]
    [InlineData(float.Epsilon, "1.40129846E-45")]
    public void Writes_nine_significant_digits_without_trailing_zeros(float value, string expected) =>
        Assert.Equal(expected, Format(value));

    [Fact]
    public void Every_float_reads_back_as_itself()
    {
        // Across every exponent, both signs and the awkward neighbours of powers of ten.
        var values = new List<float> { float.MinValue, float.MaxValue, float.Epsilon, -float.Epsilon, 0.1f, 0.2f, 0.3f, 1f / 3, 2f / 3 };
        for (var power = -45; power <= 38; power++)
        {
            var ten = (float)Math.Pow(10, power);
            // Adding or subtracting one in the bit pattern gives the adjacent float. At power -45
            // the value is already the smallest above zero, so its lower neighbour is 0.
            values.AddRange([ten, BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(ten) + 1), BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(ten) - 1)]);
        }

        var bits = 0x0080_0001u;
        for (var index = 0; index < 200_000; index++)
        {
            // A fixed walk over the bit patterns of finite floats, so a failure names a value that repeats.
            bits = (bits * 1_664_525u) + 1_013_904_223u;
            var value = BitConverter.UInt32BitsToSingle(bits);
            // Patterns for infinity and NaN are skipped because a JSON number cannot express them.
            if (float.IsFinite(value))
            {
                values.Add(value);
            }
        }

        foreach (var value in values.Where(float.IsFinite))
        {
            var text = Format(value);
            // Three readers must agree on the text: the platform's parser, System.Text.Json and
            // FloatText itself.
            Assert.True(float.Parse(text, CultureInfo.InvariantCulture).Equals(value), $"{value:R} was written as {text}");
            Assert.True(System.Text.Json.JsonDocument.Parse(text).RootElement.GetSingle().Equals(value), text);
            Assert.True(FloatText.TryParse(Encoding.ASCII.GetBytes(text), out var parsed) && parsed.Equals(value), $"{text} was read as {parsed:R}");
        }
    }

    private static string Format(float value)
    {
        // Has to hold the longest text Format writes; "-3.40282347E+38", for example, takes 15 of
        // the 24 bytes.
        Span<byte> text = stackalloc byte[24];
        return Encoding.ASCII.GetString(text[..FloatText.Format(value, text)]);
    }

    [Theory]
    [InlineData("0.1", 0.1f)]
    [InlineData("-0", -0f)]
    [InlineData("12", 12f)]
    [InlineData("1e3", 1000f)]
    [InlineData("2.5E-3", 0.0025f)]
    [InlineData("0.33333333333333333333333", 1f / 3)]
    [InlineData("123456789012345678901234567890", 1.2345679e29f)]
    [InlineData("1e-50", 0f)]
    public void Reads_json_numbers_as_the_nearest_float(string text, float expected)
    {
        Assert.True(FloatText.TryParse(Encoding.ASCII.GetBytes(text), out var value));
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// Overflow is refused but underflow is not: "1e400" has no finite float, whereas "1e-50" above
    /// reads as 0.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("-")]
    [InlineData("1e")]
    [InlineData("1.2.3")]
    [InlineData("1e400")]
    [InlineData("abc")]
    public void Refuses_what_is_not_a_finite_number(string text) =>
        Assert.False(FloatText.TryParse(Encoding.ASCII.GetBytes(text), out _));
}
