/*
 * Checks the tooltips of the game's main screen: their wording, exact numbers, place and
 * disappearance. The hover tests start a PlayerGame, wait until the forest shows, then move a
 * scripted pointer to the centre of a control and read TooltipLayer.ShownText. The tests for
 * upgrades and generators set levels or balances directly and ask TooltipLayer for the text
 * without any pointer. Expected numbers are formatted here with the invariant culture, so the
 * machine's language does not alter the result.
 */
using System.Globalization;
using System.Numerics;
using Fellwood.Engine.Input;
using Fellwood.Engine.Ui;
using Fellwood.Level;
using Fellwood.Players;
using Fellwood.Tests.TestSupport;
using Lumberjacks;
using Zorvel.Core;

namespace Fellwood.Tests.Game.Players;

public sealed class TooltipTests
{
    [Fact]
    public void Hovering_a_balance_shows_the_exact_amount_behind_its_short_form_follows_it_and_goes_when_the_pointer_leaves()
    {
        using var game = new PlayerGame();
        game.UntilForestShows();
        CurrencyManager.Instance!.SetAmount(Currency.Gold, 1234567.891d);
        var balance = Centre(SceneHelper.GetComponentsInScene<Image>(false).Single(i => i.Name == "Gold Balance"));

        // The two waits after the move give the layer time to notice the pointer before the text
        // is read.
        TestRun.Play(new InputScript().Move(balance).Wait(2));
        Assert.Equal("Balance: 1,234,567.89 gold", TooltipLayer.Instance!.ShownText);

        // The pointer stays where it is, so the new text must come from the tooltip following the
        // balance: 1,234,567.891 plus 10 is shown as 1,234,577.89.
        CurrencyManager.Instance.AddCurrency(Currency.Gold, 10d);
        game.Seconds(0.05f);
        Assert.Equal("Balance: 1,234,577.89 gold", TooltipLayer.Instance.ShownText);

        TestRun.Play(new InputScript().Move(new Vector2(640f, 300f)).Wait(2));
        Assert.Equal(string.Empty, TooltipLayer.Instance.ShownText);
    }

    [Theory]
    [InlineData(MainScreen.BuyButtonName, "(B)")]
    [InlineData(MainScreen.UpgradesButtonName, "(U)")]
    [InlineData(SettingsPanel.ButtonLabel + " Button", "(Esc)")]
    public void Buttons_with_a_key_name_it_in_their_tooltip(string buttonName, string hint)
    {
        using var game = new PlayerGame();
        game.UntilForestShows();
        // Single fails the test when no button or more than one has this name, so the names must
        // stay unique in the scene.
        var button = SceneHelper.GetComponentsInScene<Button>(false).Single(b => b.Name == buttonName);

        TestRun.Play(new InputScript().Move(Centre(button.GetComponent<RectTransform>()!)).Wait(2));

        Assert.Contains(hint, TooltipLayer.Instance!.ShownText, StringComparison.Ordinal);

        // Whole on the screen and off the button it names, at the top edge as at the bottom.
        var tip = TooltipLayer.Instance.box.GetComponent<RectTransform>()!.Rect;
        var face = button.GetComponent<RectTransform>()!.Rect;
        Assert.True(tip.X >= 0f && tip.Y >= 0f && tip.XMax <= Fellwood.Engine.Rendering.Screen.Width && tip.YMax <= Fellwood.Engine.Rendering.Screen.Height, $"The tooltip lies at {tip}.");
        // Screen y may grow either way: the test accepts a tooltip wholly past either horizontal
        // edge of the button, and touching edges count as apart.
        Assert.True(tip.Y >= face.YMax || tip.YMax <= face.Y, $"The tooltip at {tip} covers its button at {face}.");
    }

    [Fact]
    public void A_card_opened_from_its_button_is_not_covered_by_that_button_s_tooltip()
    {
        using var game = new PlayerGame();
        game.UntilForestShows();
        var button = SceneHelper.GetComponentsInScene<Button>(false).Single(b => b.Name == SettingsPanel.ButtonLabel + " Button");
        var centre = Centre(button.GetComponent<RectTransform>()!);
        TestRun.Play(new InputScript().Move(centre).Wait(2));
        Assert.NotEqual(string.Empty, TooltipLayer.Instance!.ShownText);

        // The click leaves the pointer resting on the button, so the tooltip has to go because the
        // card opened and not because the hover ended.
        TestRun.Play(new InputScript().Click(centre).Wait(2));

        Assert.True(SettingsPanel.Instance!.IsOpen);
        Assert.Equal(string.Empty, TooltipLayer.Instance.ShownText);
    }

    [Fact]
    public void The_buy_tooltip_names_the_exact_price_the_short_label_rounds()
    {
        using var game = new PlayerGame();
        game.UntilForestShows();
        var roster = LumberjackManager.Instance!;
        var buy = SceneHelper.GetComponentsInScene<Button>(false).Single(b => b.Name == MainScreen.BuyButtonName);

        TestRun.Play(new InputScript().Move(Centre(buy.GetComponent<RectTransform>()!)).Wait(2));

        // The price is read from the roster after the hover, and only the end of the text is
        // compared, so the lines before it may change freely.
        Assert.EndsWith("Price: " + roster.NextSpawnCost.ToString("#,0.##", CultureInfo.InvariantCulture) + " wood", TooltipLayer.Instance!.ShownText, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(57)]
    public void An_upgrade_s_tooltip_gives_its_exact_value_the_next_level_s_and_the_gain_between(int level)
    {
        using var game = new PlayerGame();
        game.UntilForestShows();
        var upgrades = UpgradeManager.Instance!;
        var upgrade = upgrades.GetUpgrade(TreeObject.EarningsUpgradeId)!;
        // The level is written straight into the table, which avoids paying for up to 57 purchases
        // and leaves the balances alone.
        upgrades.UpgradeLevels[TreeObject.EarningsUpgradeId] = level;

        var lines = TooltipLayer.UpgradeText(TreeObject.EarningsUpgradeId).Split('\n');

        // Level 9 to 10 crosses a bonus step, so the gain is not the usual one.
        var now = upgrade.GetValue(level) * 100d;
        // GetValue gives a fraction, so it is multiplied by 100 for a percentage: a value of 1.25
        // reads as 125%.
        var next = upgrade.GetValue(level + 1) * 100d;
        // The gain is taken from the unrounded values and rounded once, so it can differ in the
        // last digit from the difference of the two printed percentages.
        Assert.Equal($"{Percent(now)} -> {Percent(next)}: +{Percent(next - now)}", lines[0]);
        Assert.Equal("Price: " + upgrade.GetCost(level).ToString("#,0.##", CultureInfo.InvariantCulture) + " gold", lines[1]);
    }

    [Fact]
    public void An_upgrade_at_its_highest_level_says_so_and_offers_no_price()
    {
        using var game = new PlayerGame();
        game.UntilForestShows();
        var upgrades = UpgradeManager.Instance!;
        var upgrade = upgrades.GetUpgrade(TreeObject.EarningsUpgradeId)!;
        // At MaxLevel there is no next level to describe, so the text must end with the note where
        // a price would otherwise stand.
        upgrades.UpgradeLevels[TreeObject.EarningsUpgradeId] = upgrade.MaxLevel;

        Assert.EndsWith("(highest level)", TooltipLayer.UpgradeText(TreeObject.EarningsUpgradeId), StringComparison.Ordinal);
    }

    [Fact]
    public void A_generator_s_upgrade_tooltip_names_the_price_a_press_takes()
    {
        using var game = new PlayerGame();
        game.UntilForestShows();
        var ledger = CurrencyManager.Instance!;
        var sawmill = SceneHelper.GetComponentsInScene<GeneratorController>(false).Single(g => g.GeneratorTier == 0);
        sawmill.Unlock();
        // Exactly the starting cost is granted, so the first upgrade can be paid for; it brings
        // the generator to level 0, from which the next cost is then looked up.
        ledger.SetAmount(Currency.Wood, sawmill.Data.StartCost);
        sawmill.Upgrade();
        Assert.Equal(0, sawmill.CurrentLevel);
        ledger.SetAmount(Currency.Wood, 0d);

        // Short of wood, the tooltip names the next step, which is what one press will take once it can.
        var waiting = TooltipLayer.GeneratorUpgradeText(sawmill);
        var nextStep = sawmill.GetCostForLevel(sawmill.CurrentLevel);
        Assert.Equal("Upgrade one level\nPrice: " + Exact(nextStep) + " wood", waiting);

        ledger.SetAmount(Currency.Wood, nextStep);
        // The offer is compared with the wood that really leaves the ledger, so both the text and
        // the purchase must agree on the same price.
        var before = ledger.GetAmount(Currency.Wood);
        var offer = TooltipLayer.GeneratorUpgradeText(sawmill);
        sawmill.Upgrade();
        Assert.Equal("Upgrade 1 level\nPrice: " + Exact(before - ledger.GetAmount(Currency.Wood)) + " wood", offer);
    }

    /// <summary>
    /// Groups thousands and keeps at most two decimals without trailing zeros: 1234.5 becomes
    /// 1,234.5 and 1200 becomes 1,200.
    /// </summary>
    private static string Exact(double amount) => amount.ToString("#,0.##", CultureInfo.InvariantCulture);

    /// <summary>
    /// Keeps up to four decimals, because the gain from one level can be too small to show with
    /// two.
    /// </summary>
    private static string Percent(double value) => value.ToString("#,0.####", CultureInfo.InvariantCulture) + "%";

    private static Vector2 Centre(Graphic graphic) => Centre(graphic.RectTransform);

    /// <summary>
    /// The rectangle's position is its lower corner in both axes, so half the size is added: x 100
    /// with width 40 gives 120.
    /// </summary>
    private static Vector2 Centre(RectTransform rect) => new(rect.Rect.X + (rect.Rect.Width / 2f), rect.Rect.Y + (rect.Rect.Height / 2f));
}
