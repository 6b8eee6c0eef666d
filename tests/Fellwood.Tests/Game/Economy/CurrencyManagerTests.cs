/*
 * Checks the ledger's rules from outside: how amounts are shortened to text, seeded, spent, reset,
 * saved and shown on labels. The first two tests call static formatters and need no scene; the
 * others boot the forest game through ForestFixture, act on its static Ledger and read back
 * balances and events. When a test subscribes matters, because the ledger seeds itself on first
 * use and raises events while doing so.
 */
using Fellwood.Tests.Game.Forest;
using Fellwood.Tests.TestSupport;
using Zorvel.Save;

namespace Fellwood.Tests.Game.Economy;

public class CurrencyManagerTests
{
    /// <summary>
    /// With a suffix the digits are cut, not rounded: 1234 becomes 1.234 and then 1.23k, 4.5678e9
    /// gives 4.56b, and a trailing point is dropped, as in 123k. Rounding still shows at the edges,
    /// where 999.5 reads 1000 and 999999.9 reads 1000k. The negative case stays unscaled, and
    /// 2e249, past the last suffix, falls back to exponent form.
    /// </summary>
    [Theory]
    [InlineData(0d, "0")]
    [InlineData(999d, "999")]
    [InlineData(999.5d, "1000")]
    [InlineData(1000d, "1k")]
    [InlineData(1234d, "1.23k")]
    [InlineData(12345d, "12.3k")]
    [InlineData(123456d, "123k")]
    [InlineData(1500000d, "1.5m")]
    [InlineData(999999d, "999k")]
    [InlineData(999999.9d, "1000k")]
    [InlineData(1e15, "1A")]
    [InlineData(2.5e93, "2.5AA")]
    [InlineData(1e90, "1Z")]
    [InlineData(1e93, "1AA")]
    [InlineData(1e246, "1BZ")]
    [InlineData(1e249, "1000BZ")]
    [InlineData(2e249, "2.00e+249")]
    [InlineData(-5000d, "-5000")]
    [InlineData(1e12, "1t")]
    [InlineData(4.5678e9, "4.56b")]
    public void Short_form_scales_by_thousands_and_cuts_to_four_characters(double amount, string expected) =>
        Assert.Equal(expected, CurrencyManager.CurrencyToString(amount));

    [Fact]
    public void Suffix_table_runs_from_nothing_over_k_m_b_t_and_letters_to_BZ()
    {
        Assert.Equal(["", "k", "m", "b", "t", "A"], Enumerable.Range(0, 6).Select(CurrencyManager.GetSuffix));
        // Single letters start at index 5, so Z is 5 + 25 = 30, AA is 31, BA is 31 + 26 = 57 and
        // BZ is 57 + 25 = 82, the last index.
        Assert.Equal("Z", CurrencyManager.GetSuffix(30));
        Assert.Equal("AA", CurrencyManager.GetSuffix(31));
        Assert.Equal("BA", CurrencyManager.GetSuffix(57));
        Assert.Equal("BZ", CurrencyManager.GetSuffix(CurrencyManager.SuffixCount - 1));
    }

    [Fact]
    public void A_fresh_game_starts_from_the_global_data_with_one_event_per_currency()
    {
        using var forest = ForestFixture.Start(new ForestOptions { StartWood = 25f });
        var ledger = ForestFixture.Ledger;
        var events = 0;
        // Only the reads below run after this subscription, so three events show that the first
        // use of the ledger does the seeding.
        ledger.OnCurrencyUpdated += () => events++;

        Assert.Equal(25d, ledger.GetAmount(Currency.Wood));
        Assert.Equal(1d, ledger.GetAmount(Currency.Gold));
        Assert.Equal(2d, ledger.GetAmount(Currency.Gems));
        Assert.Equal(3, events);
        Assert.Equal([Currency.Wood, Currency.Gold, Currency.Gems], ledger.CurrencyAmounts.Keys);
    }

    [Fact]
    public void Spending_succeeds_up_to_the_balance_and_changes_nothing_beyond_it()
    {
        using var forest = ForestFixture.Start();
        var ledger = ForestFixture.Ledger;
        ledger.SetAmount(Currency.Gold, 40d);
        // Counting starts after SetAmount, which keeps events from seeding and set-up out of it; a
        // refused payment must then leave the count at zero.
        var events = 0;
        ledger.OnCurrencyUpdated += () => events++;

        Assert.False(ledger.RemoveCurrency(Currency.Gold, 40.0001d));
        Assert.Equal(0, events);
        Assert.True(ledger.RemoveCurrency(Currency.Gold, 40d));
        Assert.Equal(0d, ledger.GetAmount(Currency.Gold));
        Assert.Equal(1, events);
        // NaN compares false with every number, so a check that only asks whether the price
        // exceeds the balance would let it through.
        Assert.False(ledger.RemoveCurrency(Currency.Gold, double.NaN));
    }

    [Fact]
    public void Reset_of_wood_raises_no_event_and_AddWood_tells_its_amount_before_the_update()
    {
        using var forest = ForestFixture.Start(new ForestOptions { StartWood = 10f });
        var ledger = ForestFixture.Ledger;
        ledger.AddCurrency(Currency.Wood, 500d);
        var heard = new List<string>();
        ledger.OnCurrencyUpdated += () => heard.Add("updated");
        // Both listeners write to one list, which makes their order testable as well as their
        // number.
        ledger.OnWoodAdded.AddListener(amount => heard.Add($"wood {amount}"));

        ledger.ResetWood();
        Assert.Equal(10d, ledger.GetAmount(Currency.Wood));
        Assert.Empty(heard);

        ledger.AddWood(2.5f);
        Assert.Equal(["wood 2.5", "updated"], heard);
        Assert.Equal(12.5d, ledger.GetAmount(Currency.Wood));
    }

    [Fact]
    public void Balances_come_back_after_a_restart_and_only_wood_goes_back_at_a_level_reset()
    {
        using var forest = ForestFixture.Start(new ForestOptions { StartWood = 10f });
        ForestFixture.Ledger.AddCurrency(Currency.Wood, 1234.5d);
        ForestFixture.Ledger.AddGold(3f);

        forest.Restart();
        Assert.Equal(1244.5d, ForestFixture.Ledger.GetAmount(Currency.Wood));
        Assert.Equal(4d, ForestFixture.Ledger.GetAmount(Currency.Gold));

        ForestFixture.World.ResetLevel();
        TestRun.Frames(2);
        Assert.Equal(10d, ForestFixture.Ledger.GetAmount(Currency.Wood));
        Assert.Equal(4d, ForestFixture.Ledger.GetAmount(Currency.Gold));
    }

    [Fact]
    public void The_balance_labels_of_the_game_show_the_short_form_and_follow_every_change()
    {
        using var forest = ForestFixture.Start(new ForestOptions { Populate = Fellwood.Level.ForestPanels.BuildBalances });
        var labels = Zorvel.Core.SceneHelper.GetComponentsInScene<CurrencyBalanceLabel>(false).ToDictionary(l => l.Currency);

        Assert.Equal("10", labels[Currency.Wood].Shown);
        ForestFixture.Ledger.AddCurrency(Currency.Gold, 1234d);
        // Gold goes from 1 to 1235, that is 1.235k, cut to 1.23k.
        Assert.Equal("1.23k", labels[Currency.Gold].Shown);
        ForestFixture.Ledger.ResetWood();
        // ResetWood raises no event, so the refresh checked here comes from AddGems, which takes
        // gems from 2 to 4.
        ForestFixture.Ledger.AddGems(2f);
        Assert.Equal("4", labels[Currency.Gems].Shown);
    }

    [Fact]
    public void Balances_read_while_a_reload_blocks_the_save_values_start_fresh_and_are_saved_once_it_ends()
    {
        using var forest = ForestFixture.Start(new ForestOptions { StartWood = 25f });
        // A second handle on the ledger's save key, used to see what has been stored without
        // asking the ledger.
        var saved = SaveValue.CreateInstance<CurrencyManager.SaveDictionaryResources>("ResourcesSaveKey")!;
        saved.ResetValue();
        var ledger = ForestFixture.Ledger;
        try
        {
            SaveManager.BlockAllChanges(true);
            ledger.AddCurrency(Currency.Wood, 5d);
            Assert.Equal(30d, ledger.GetAmount(Currency.Wood));
            Assert.Null(saved.Value);
        }
        finally
        {
            // The block is static state, so it must be lifted even when an assertion fails, or
            // later tests would run with saving blocked.
            SaveManager.BlockAllChanges(false);
        }

        ledger.AddCurrency(Currency.Wood, 1d);
        Assert.Equal(31d, ledger.GetAmount(Currency.Wood));
        // 25 + 5 + 1: the five added during the block are stored with the next change, not lost.
        Assert.Equal(31d, saved.Value![Currency.Wood]);
    }
}
