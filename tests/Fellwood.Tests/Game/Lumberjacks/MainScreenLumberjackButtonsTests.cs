/*
 * Checks what the buy button, the value button and the income label show and allow as balances,
 * levels and the placed crew change. Start sets up a crew on a test forest and has BuildControls
 * add the upgrades and the real main screen controls. The tests then alter the ledger or roster
 * directly, or click and drag through CrewFixture, and read the labels, colours and fills back
 * from the scene. The expected texts are worked out from the damage, price and bonus figures given
 * to the fixture, so changing those figures changes the expectations.
 */
using Data;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Ui;
using Fellwood.Level;
using Fellwood.Tests.Game.Forest;
using Fellwood.Tests.TestSupport;
using Lumberjacks;
using Zorvel.Core;

namespace Fellwood.Tests.Game.Lumberjacks;

/// <summary>The buy and value buttons and the income label as the main screen builds them, over a test forest.</summary>
public class MainScreenLumberjackButtonsTests
{
    /// <summary>
    /// With these figures a value level bought at level n costs 10 * (n + 1) gold, so 10 at level 0
    /// and 80 at level 7. One level lifts the multiplier to 1.1, and the bonus bar starts over
    /// every five levels.
    /// </summary>
    private static readonly LumberjackValueData BonusEveryFive = new("Value", Currency.Gold, 10f, 1f, 1f, 0.1f, 5, 1f, 100);

    [Fact]
    public void With_all_ten_held_the_buy_button_is_off_its_price_white_and_the_count_red()
    {
        using var crew = Start(wood: 100000f);
        for (var x = 0; x < 5; x++)
        {
            CrewFixture.Place(x, 1, 0);
            CrewFixture.Place(x, 2, 0);
        }

        // Adding zero leaves the 100000 wood as it is, so the price stays affordable and the full
        // roster of 5 * 2 lumberjacks is the one reason for the button to be off.
        ForestFixture.Ledger.AddCurrency(Currency.Wood, 0d);
        var buy = SceneHelper.GetComponentInScene<LumberjackBuyButton>(false)!;

        Assert.False(buy.buyButton!.Interactable);
        Assert.Equal(PriceColours.Affordable, buy.costLabel!.Color);
        Assert.Equal("10/10", buy.countLabel!.Value);
        Assert.Equal(PriceColours.Short, buy.countLabel.Color);
        Assert.Equal(ButtonGrey.GetGreyscale(new Fellwood.Engine.Rendering.Color(168, 104, 44)), ((Image)buy.buyButton.buttonGraphics[0]).Color);
    }

    [Fact]
    public void A_price_above_the_balance_turns_the_buy_button_off_and_its_price_red_and_a_purchase_turns_it_back()
    {
        using var crew = Start(wood: 50f);
        var buy = SceneHelper.GetComponentInScene<LumberjackBuyButton>(false)!;

        Assert.False(buy.buyButton!.Interactable);
        Assert.Equal("100", buy.costLabel!.Value);
        Assert.Equal(PriceColours.Short, buy.costLabel.Color);
        Assert.Equal("0/10", buy.countLabel!.Value);
        Assert.Equal(PriceColours.Affordable, buy.countLabel.Color);

        // 50 + 50 meets the price of 100 exactly, which must already count as affordable. The
        // purchase empties the balance while the price rises to 150, so the button goes off again.
        ForestFixture.Ledger.AddCurrency(Currency.Wood, 50d);
        Assert.True(buy.buyButton.Interactable);
        CrewFixture.Click(Centre(buy));

        Assert.Equal(1, CrewFixture.Roster.CurrentLumberjackCount);
        Assert.Equal("1/10", buy.countLabel.Value);
        Assert.Equal("150", buy.costLabel.Value);
        Assert.False(buy.buyButton.Interactable);
    }

    [Fact]
    public void The_value_button_offers_the_levels_the_balance_covers_and_shows_the_bonus_progress_before_and_after()
    {
        using var crew = Start(wood: 0f);
        CrewFixture.Roster.LumberjackValueLevel = 7;

        // At level 7 the steps cost 80, 90, 100, 110: four of them fit in 400.
        ForestFixture.Ledger.SetAmount(Currency.Gold, 400d);
        var value = SceneHelper.GetComponentInScene<LumberjackValueUpgradeButton>(false)!;

        // The cost label shows the sum of the offered steps, 80 + 90 + 100 + 110 = 380; a fifth
        // step at 120 would need 500. Progress counts levels since the last bonus: 7 is 2 past 5,
        // so 2 / 5 = 0.4, and 7 + 4 = 11 is 1 past 10, so 1 / 5 = 0.2.
        Assert.Equal("+4", value.levelsAvailableLabel!.Value);
        Assert.Equal("7", value.currentLevelLabel!.Value);
        Assert.Equal("380", value.costLabel!.Value);
        Assert.Equal(0.4f, value.bonusProgressFill!.FillAmount, 5);
        Assert.Equal(0.2f, value.potentialBonusProgressFill!.FillAmount, 5);
        Assert.True(value.buyButton!.Interactable);

        // One gold below the 80 for a single step, so not even one level can be bought.
        ForestFixture.Ledger.SetAmount(Currency.Gold, 79d);
        Assert.False(value.buyButton.Interactable);
        Assert.Equal(PriceColours.Short, value.costLabel.Color);
    }

    [Fact]
    public void The_income_label_shows_wood_per_second_and_the_multiplier_and_follows_purchases_and_merges()
    {
        // Beside the first row of trees, which pay one wood per hit point, so the label reads the damage rate.
        using var crew = Start(wood: 0f, dps: [3f, 10f, 20f], trees: [.. ForestFixture.Rows(5).Select(t => new ResourceData($"Tree {t.Level}", t.Level, t.HitPoints, t.HitPoints, 0f, 0f))]);
        CrewFixture.Place(0, 2, 0);
        CrewFixture.Place(1, 2, 0);
        ForestFixture.Ledger.SetAmount(Currency.Gold, 10d);
        CrewFixture.Roster.LevelUpValueMultiplier();
        var counter = SceneHelper.GetComponentInScene<WoodValueCounter>(false)!;

        // Two level 0 lumberjacks deal 3 + 3 = 6, times 1.1 is 6.6, shown as 7. The merge leaves
        // one at level 1 with 10 damage, giving 11, and the earnings upgrade makes that 11 * 1.5 =
        // 16.5, shown as 17.
        Assert.Equal("x1.1", counter.multiplierLabel!.Value);
        Assert.Equal("7/s", counter.maxPotentialLabel!.Value);

        CrewFixture.Drag(new Coordinate(0, 2), new Coordinate(1, 2));

        Assert.Equal("11/s", counter.maxPotentialLabel.Value);

        // Sharper axes pay half as much again on every chop: the label follows the upgrade at once.
        ForestFixture.Ledger.SetAmount(Currency.Gold, 5d);
        UpgradeManager.Instance!.BuyUpgrade(TreeObject.EarningsUpgradeId);
        Assert.Equal("17/s", counter.maxPotentialLabel.Value);
    }

    [Fact]
    public void The_income_label_follows_a_lumberjack_moved_from_open_ground_to_a_tree_and_back()
    {
        using var crew = Start(wood: 0f, trees: [.. ForestFixture.Rows(5).Select(t => new ResourceData($"Tree {t.Level}", t.Level, t.HitPoints, t.HitPoints, 0f, 0f))]);
        // Tile (0, 1) has no tree in reach and so earns nothing, while (0, 2) borders the first
        // row of trees and earns the full 3 damage of level 0.
        CrewFixture.Place(0, 1, 0);
        var counter = SceneHelper.GetComponentInScene<WoodValueCounter>(false)!;
        Assert.Equal("0/s", counter.maxPotentialLabel!.Value);

        CrewFixture.Drag(new Coordinate(0, 1), new Coordinate(0, 2));
        Assert.Equal("3/s", counter.maxPotentialLabel.Value);

        CrewFixture.Drag(new Coordinate(0, 2), new Coordinate(0, 1));
        Assert.Equal("0/s", counter.maxPotentialLabel.Value);
    }

    /// <summary>
    /// Damage doubles with each level unless a test passes its own list. Trees can be replaced as
    /// well, which the income tests use to make wood per second equal damage per second.
    /// </summary>
    private static CrewFixture Start(float wood, float[]? dps = null, ResourceData[]? trees = null) => CrewFixture.Start(new CrewOptions
    {
        Played = true,
        Dps = dps ?? [3f, 6f, 12f, 24f, 48f],
        Value = BonusEveryFive,
        Forest = new ForestOptions { StartWood = wood, Level = 4, TreeRows = trees ?? ForestFixture.Rows(5) },
        Populate = BuildControls,
    });

    private static System.Numerics.Vector2 Centre(Component component)
    {
        var rect = component.GetComponent<RectTransform>()!.Rect;
        return new System.Numerics.Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
    }

    /// <summary>
    /// Runs as the fixture's Populate step. The earnings upgrade costs 5 gold and its 0.5 is the
    /// extra half that the income test expects.
    /// </summary>
    private static void BuildControls()
    {
        SceneObject.Create("Upgrades").AddComponent<UpgradeManager>().upgradeData =
            [new Upgrade(TreeObject.EarningsUpgradeId, Currency.Gold, 5d, 0f, 0f, 0.5f, 5, 0f, 10)];
        var canvas = SceneObject.Create("Controls");
        canvas.AddComponent<Canvas>();
        MainScreen.BuildBuyButton(canvas);
        MainScreen.BuildValueButton(canvas);
        MainScreen.BuildIncome(canvas);
    }
}
