/*
 * Checks an upgrade's price and value curve, buying, the purchase panel's labels and button, and
 * how levels are saved and loaded. StartWithPanel boots a scene whose Populate step builds a
 * panel, and boots it again on stored levels when a test gives them. Tests then act through
 * EconomyScene.Upgrades and EconomyScene.Ledger and read the outcome from the panel by child name.
 * A restart builds the scene anew, so Panel must be called again after it.
 */
using Fellwood.Engine.Objects;
using Fellwood.Engine.Ui;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Game.Economy;

public class UpgradeTests
{
    private const string Id = "LumberjackEarnings";

    /// <summary>
    /// Costs 50 at level 0 and 0.2 of that, 10 gold, more per level. Each level adds 0.05 to the
    /// value and each full five levels add 0.25 on top, up to level 100. The numbers expected in
    /// the tests that use it follow from these.
    /// </summary>
    private static readonly Upgrade Earnings = new(Id, Currency.Gold, 50d, 0.2f, 0f, 0.05f, 5, 0.25f, 100);

    /// <summary>
    /// The step is a share of the start cost, not of the last price: level 2 gives 50 + 2 * 10 =
    /// 70, where compounding would give 72. The factor is written as a float, so the comparison
    /// leaves room for its rounding.
    /// </summary>
    [Theory]
    [InlineData(0, 50d)]
    [InlineData(1, 60d)]
    [InlineData(2, 70d)]
    public void Prices_grow_linearly_from_the_start_cost(int level, double price) =>
        Assert.Equal(price, Earnings.GetCost(level), 5);

    /// <summary>
    /// Level 7 gives 7 * 0.05 + 0.25 = 0.6, and level 10 gives 0.5 + 2 * 0.25 = 1. The fill is the
    /// part done of the current five levels: 0.8 at level 4, 0.4 at level 7, and back to 0 when a
    /// bonus is reached.
    /// </summary>
    [Theory]
    [InlineData(4, 0.2d, "20%", 0.8f)]
    [InlineData(5, 0.5d, "50%", 0f)]
    [InlineData(7, 0.6d, "60%", 0.4f)]
    [InlineData(10, 1.0d, "100%", 0f)]
    public void Values_add_a_bonus_step_every_few_levels_and_the_panel_shows_them_in_percent(int level, double value, string shown, float fill)
    {
        using var scene = StartWithPanel(new Dictionary<string, int> { [Id] = level });
        var panel = Panel();

        Assert.Equal(value, Earnings.GetValue(level), 5);
        Assert.Equal(shown, Label(panel, "Current"));
        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), Label(panel, "Level"));
        Assert.Equal(fill, panel.bonusProgressFillImage!.FillAmount, 5);
    }

    [Fact]
    public void The_panel_shows_the_whole_price_not_the_short_form()
    {
        var dear = new Upgrade("Dear", Currency.Gold, 1234567.6d, 0f, 0f, 0.1f, 5, 0f, 10);
        using var scene = StartWithPanel(upgrades: [dear], id: "Dear");

        // 1234567.6 is rounded to the nearest whole number, with no separators or suffix.
        Assert.Equal("1234568", Label(Panel(), "Cost"));
    }

    [Fact]
    public void Buying_spends_the_price_raises_one_level_up_and_refreshes_every_panel()
    {
        // 115 gold pays for the first two levels, at 50 and 60, and leaves 5, too little for the
        // third at 70.
        using var scene = StartWithPanel(gold: 115d);
        var panel = Panel();
        var levelUps = 0;
        EconomyScene.Upgrades.OnUpgradeLevelUp += () => levelUps++;

        EconomyScene.Upgrades.BuyUpgrade(Id);

        Assert.Equal(1, levelUps);
        Assert.Equal(1, EconomyScene.Upgrades.GetLevel(Id));
        Assert.Equal(65d, EconomyScene.Ledger.GetAmount(Currency.Gold));
        Assert.Equal("1", Label(panel, "Level"));
        Assert.Equal("60", Label(panel, "Cost"));
        Assert.True(panel.buyButton!.Interactable);

        // The first of these two calls takes the balance from 65 to 5; the second must be refused,
        // so the count of level-ups stops at 2.
        EconomyScene.Upgrades.BuyUpgrade(Id);
        EconomyScene.Upgrades.BuyUpgrade(Id);

        Assert.Equal(2, levelUps);
        Assert.Equal(5d, EconomyScene.Ledger.GetAmount(Currency.Gold), 5);
        Assert.False(panel.buyButton.Interactable);
        Assert.Equal(PriceColours.Short, panel.costLabel!.Color);
    }

    [Fact]
    public void A_hidden_panel_does_not_follow_the_balance_and_catches_up_when_shown()
    {
        using var scene = StartWithPanel(gold: 0d);
        var panel = Panel();
        Assert.False(panel.buyButton!.Interactable);

        panel.SceneObject.SetActive(false);
        // The 50 gold matches the price exactly, so the button stays off only because the inactive
        // panel misses the change; showing the panel must read the balance afresh.
        EconomyScene.Ledger.AddCurrency(Currency.Gold, 50d);
        Assert.False(panel.buyButton.Interactable);

        panel.SceneObject.SetActive(true);
        Assert.True(panel.buyButton.Interactable);
    }

    [Fact]
    public void Levels_survive_a_restart_and_an_upgrade_new_to_the_table_starts_at_level_zero()
    {
        using var scene = EconomyScene.Start(new EconomyOptions { Gold = 500d, Upgrades = [Earnings] });
        EconomyScene.Upgrades.BuyUpgrade(Id);
        EconomyScene.Upgrades.BuyUpgrade(Id);

        // The first run had no such entry to save, so the restart has to supply level 0 without
        // disturbing the stored level of the other upgrade.
        var later = new Upgrade("GeneratorOutput", Currency.Gold, 10d, 0f, 0f, 0.1f, 5, 0f, 100);
        scene.Restart(scene.Options with { Upgrades = [Earnings, later] });

        Assert.Equal(2, EconomyScene.Upgrades.GetLevel(Id));
        Assert.Equal(0, EconomyScene.Upgrades.GetLevel("GeneratorOutput"));
        Assert.Equal(0d, EconomyScene.Upgrades.GetUpgradeValue("GeneratorOutput"));
        EconomyScene.Upgrades.BuyUpgrade("GeneratorOutput");
        Assert.Equal(1, EconomyScene.Upgrades.GetLevel("GeneratorOutput"));
    }

    [Fact]
    public void A_saved_level_of_an_upgrade_no_longer_offered_is_kept_and_one_beyond_the_table_is_clamped()
    {
        using var log = new LogCapture();
        using var scene = StartWithPanel(new Dictionary<string, int> { [Id] = 250, ["Retired"] = 7 });

        Assert.Equal(100, EconomyScene.Upgrades.GetLevel(Id));
        Assert.Contains(log.Warnings, line => line.Contains(Id, StringComparison.Ordinal) && line.Contains("250", StringComparison.Ordinal));
        Assert.Equal(0d, EconomyScene.Upgrades.GetUpgradeValue("Retired"));

        // A second start shows that the level of the unknown id was saved again rather than
        // dropped on loading.
        scene.Restart();

        Assert.Equal(7, EconomyScene.Upgrades.UpgradeLevels["Retired"]);
        Assert.Equal(100, EconomyScene.Upgrades.GetLevel(Id));
        Assert.Equal(UpgradePurchaseUI.MaxText, Label(Panel(), "Cost"));
        Assert.False(Panel().buyButton!.Interactable);
    }

    [Theory]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NaN)]
    [InlineData(1e308)]
    public void A_price_that_is_no_real_amount_is_refused_and_the_balance_stays(double startCost)
    {
        using var log = new LogCapture();
        var broken = new Upgrade("Broken", Currency.Gold, startCost, 100f, 0f, 0.1f, 5, 0f, 100);
        using var scene = EconomyScene.Start(new EconomyOptions { Gold = 100d, Upgrades = [broken] });
        // With the largest finite balance any finite price could be paid, so a refusal must come
        // from the price itself. At level 50 a growth of 100 multiplies 1e308 by 5001, which
        // overflows to infinity; infinity and NaN stay as they are.
        EconomyScene.Ledger.SetAmount(Currency.Gold, double.MaxValue);
        EconomyScene.Upgrades.UpgradeLevels["Broken"] = 50;

        EconomyScene.Upgrades.BuyUpgrade("Broken");

        Assert.Equal(50, EconomyScene.Upgrades.GetLevel("Broken"));
        Assert.Equal(double.MaxValue, EconomyScene.Ledger.GetAmount(Currency.Gold));
        Assert.NotEmpty(log.Warnings);
    }

    [Fact]
    public void Levels_read_while_a_reload_blocks_the_save_values_are_zero_and_the_stored_ones_come_back_after()
    {
        using var scene = StartWithPanel(new Dictionary<string, int> { [Id] = 2 });
        var saved = Zorvel.Save.SaveValue.CreateInstance<UpgradeManager.SaveDictionaryUpgrades>("UpgradeLevels")!;
        // Kept so that the levels can be put back after the reset, once changes are no longer
        // blocked.
        var stored = saved.Value;
        try
        {
            saved.ResetValue();
            Zorvel.Save.SaveManager.BlockAllChanges(true);
            Assert.Equal(0, EconomyScene.Upgrades.GetLevel(Id));
        }
        finally
        {
            // The block is static state, so a failed assertion must not leave it on for later
            // tests.
            Zorvel.Save.SaveManager.BlockAllChanges(false);
        }

        saved.Value = stored;
        Assert.Equal(2, EconomyScene.Upgrades.GetLevel(Id));
    }

    /// <summary>
    /// Levels go in through the store, not the manager: the scene first boots without them, then
    /// restarts on their serialized text, so the loading code is tested too. Without levels it
    /// boots once.
    /// </summary>
    private static EconomyScene StartWithPanel(Dictionary<string, int>? levels = null, double gold = 1000d, Upgrade[]? upgrades = null, string id = Id)
    {
        var scene = EconomyScene.Start(new EconomyOptions
        {
            Gold = gold,
            Upgrades = upgrades ?? [Earnings],
            Populate = () => BuildPanel(id),
        });
        if (levels is not null)
        {
            scene.RestartWithStored("UpgradeLevels", Zorvel.Serialization.Serializer.Serialize(levels));
        }

        return scene;
    }

    /// <summary>
    /// Label finds the texts by the child names given here, so the two must agree.
    /// </summary>
    private static void BuildPanel(string id)
    {
        var root = SceneObject.Create("Panel");
        var panel = root.AddComponent<UpgradePurchaseUI>();
        panel.upgradeID = id;
        panel.currentValueLabel = Child(root, "Current");
        panel.nextValueLabel = Child(root, "Next");
        panel.currentLevelLabel = Child(root, "Level");
        panel.costLabel = Child(root, "Cost");
        panel.bonusProgressFillImage = SceneObject.Create("Fill", root.Transform).AddComponent<Image>();
        var buttonObject = SceneObject.Create("Buy", root.Transform);
        var grey = buttonObject.AddComponent<ButtonGrey>();
        grey.underlyingButton = buttonObject.AddComponent<Button>();
        panel.buyButton = grey;
    }

    private static Text Child(SceneObject root, string name) => SceneObject.Create(name, root.Transform).AddComponent<Text>();

    private static UpgradePurchaseUI Panel() => Zorvel.Core.SceneHelper.GetComponentInScene<UpgradePurchaseUI>(false)!;

    private static string Label(UpgradePurchaseUI panel, string name) =>
        panel.SceneObject.FindChild(name)!.GetComponent<Text>()!.Value;
}
