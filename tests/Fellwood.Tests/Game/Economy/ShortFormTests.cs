namespace Fellwood.Tests.Game.Economy;

/// <summary>The short form written without formatting a float reads exactly as the float format writes it.</summary>
public sealed class ShortFormTests
{
    public static TheoryData<double> Edges => new()
    {
        0d, -0d, 0.4999999, 0.5, 0.5000001, 0.49999999999999994, 1d, 9.9995, 9.99949999, 9.9994, 12.345, 12.3455, 123.4,
        999.4999999, 999.5, 999.9995, 999.99951, 1000d, 1234.5, 1_000_499.5, 999_999.5, 1e21, 1e248, 5e-324,
        -1d, -999.7, double.NaN, double.PositiveInfinity, double.NegativeInfinity, double.MaxValue,
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void Rounding_edges_and_unusual_amounts_read_as_the_float_format_writes_them(double amount) =>
        Assert.Equal(FloatFormatted(amount), CurrencyManager.ShortForm(amount));

    [Fact]
    public void Counted_up_balances_of_every_size_read_as_the_float_format_writes_them()
    {
        // Amounts as a count-up passes through them: uneven steps across each thousandfold range, ties included.
        var random = new Random(5);
        for (var magnitude = 0; magnitude < 8; magnitude++)
        {
            for (var i = 0; i < 4000; i++)
            {
                var amount = random.NextDouble() * 1000d * Math.Pow(1000d, magnitude);
                Assert.Equal(FloatFormatted(amount), CurrencyManager.ShortForm(amount));
                var tie = (Math.Floor(amount) + 0.5) / 1000d * Math.Pow(1000d, magnitude);
                Assert.Equal(FloatFormatted(tie), CurrencyManager.ShortForm(tie));
            }
        }
    }

    private static string FloatFormatted(double amount) => CurrencyManager.ShortFormThroughFloat(amount);
}
