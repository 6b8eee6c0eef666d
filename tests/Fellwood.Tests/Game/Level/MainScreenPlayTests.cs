/*
 * Plays the booted game by clicking real buttons, then checks balances, upgrades, roster and
 * generator state, across a restart in the first test and panel by panel in the second. Boot
 * starts a run and sets the window size, Seconds moves the simulation on, and Press proves a
 * button is reachable before clicking it. The store field outlives the quit inside a test, which
 * is what lets the second run find the first one's progress. Manager instances belong to a run, so
 * they are looked up again after the restart.
 */
using System.Numerics;
using Fellwood.Engine.Input;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Ui;
using Fellwood.Level;
using Fellwood.Tests.TestSupport;
using Lumberjacks;
using Zorvel.Core;

namespace Fellwood.Tests.Game.Level;

/// <summary>The real game at 1280x720, played through pointer input on its own screen, then started again on the same store.</summary>
public sealed class MainScreenPlayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each gets its own store and
    /// disposes of it at the end.
    /// </summary>
    private readonly ReturningPlayerStore store = new();

    public void Dispose() => store.Dispose();

    [Fact]
    public void Earn_buy_a_lumberjack_buy_an_upgrade_claim_a_generator_and_find_it_all_again_after_a_restart()
    {
        using var log = new LogCapture();
        Boot();
        var ledger = CurrencyManager.Instance!;
        var startWood = ledger.GetAmount(Currency.Wood);

        // The free lumberjack chops for half a minute; then a reward tops the balances up for the purchases.
        Seconds(30f);
        Assert.True(ledger.GetAmount(Currency.Wood) > startWood);
        // Added directly to the ledger, so the purchases below do not depend on how much the
        // lumberjack happened to chop.
        ledger.AddCurrency(Currency.Wood, 400d);
        ledger.AddCurrency(Currency.Gold, 100d);

        var roster = LumberjackManager.Instance!;
        Press(SceneHelper.GetComponentInScene<LumberjackBuyButton>(false)!.GetComponent<Button>()!);
        // Two, because the free lumberjack already counts as one.
        Assert.Equal(2, roster.CurrentLumberjackCount);

        var toggle = SceneHelper.GetComponentInScene<PanelToggle>(false)!;
        Press(toggle.Button!);
        Assert.True(toggle.IsOpen);
        var earnings = SceneHelper.GetComponentsInScene<UpgradePurchaseUI>(false).Single(p => p.UpgradeID == TreeObject.EarningsUpgradeId);
        // Read just before the click so that the price can be checked as a difference: the first
        // level of the upgrade must take exactly 25 gold.
        var gold = ledger.GetAmount(Currency.Gold);
        Press(earnings.BuyButton!.UnderlyingButton!);
        Assert.Equal(1, UpgradeManager.Instance!.GetLevel(TreeObject.EarningsUpgradeId));
        Assert.Equal(gold - 25d, ledger.GetAmount(Currency.Gold), 6);
        Press(toggle.Panel!.GetComponentsInChildren<Button>().Single(b => b.Name == UpgradesPanel.CloseButtonName));
        Assert.False(toggle.IsOpen);

        var sawmill = SceneHelper.GetComponentsInScene<GeneratorController>(false).Single(g => g.GeneratorTier == 0);
        Press(sawmill.UnlockButton!.UnderlyingButton!);
        // Levels count from zero, so 0 is the level of a generator that has just been unlocked.
        Assert.Equal(0, sawmill.CurrentLevel);
        Seconds(10f);
        Assert.True(sawmill.IsFull);
        // Both figures must be read before the click, since claiming empties the generator and
        // starts paying into the wood balance.
        var claimed = sawmill.CurrentAmount;
        var beforeClaim = ledger.GetAmount(Currency.Wood);
        Press(sawmill.ClaimPopup!.GetComponentInChildren<Button>()!);
        Assert.False(sawmill.ClaimPopup.ActiveSelf);

        // The coins land within a few seconds; the lumberjacks chop meanwhile, so the wood is at least the claim more.
        Seconds(4f);
        // No coin may still be under way, or part of the claim would be missing from the balance
        // compared next.
        Assert.Equal(0, CurrencyBlasters.Instance!.GetBlaster(Currency.Wood)!.CoinsInFlight);
        Assert.True(ledger.GetAmount(Currency.Wood) >= beforeClaim + claimed - 1e-3, $"{ledger.GetAmount(Currency.Wood)} after claiming {claimed} onto {beforeClaim}");

        // Everything to compare is gathered before the quit, while the first run's managers are
        // still the current ones.
        var balances = Enum.GetValues<Currency>().ToDictionary(c => c, ledger.GetAmount);
        var upgradeLevels = new Dictionary<string, int>(UpgradeManager.Instance.UpgradeLevels);
        var roster1 = roster.GetCurrentLumberjacks();
        var saved = GeneratorManager.Instance!.GetData(0);

        EngineLoop.Quit();
        GameSetup.StartRun();

        // Compared before any frame of the new run, because the restored lumberjacks would soon
        // add wood and break the equality.
        Assert.Equal(balances, Enum.GetValues<Currency>().ToDictionary(c => c, CurrencyManager.Instance!.GetAmount));
        TestRun.Frames();
        Assert.Equal(upgradeLevels, UpgradeManager.Instance!.UpgradeLevels);
        Assert.Equal(roster1, LumberjackManager.Instance!.GetCurrentLumberjacks());
        var restored = SceneHelper.GetComponentsInScene<GeneratorController>(false).Single(g => g.GeneratorTier == 0);
        Assert.Equal(saved.CurrentLevel, restored.CurrentLevel);
        // The restored generator holds the saved contents plus a tenth of a cycle's value, capped
        // at one full cycle. With a cycle worth 50, saved contents of 20 would give 25, and 48
        // would give 50 rather than 53.
        Assert.Equal(Math.Min(saved.CurrentContents + (restored.GetValuePerCycle(0) / 10f), restored.GetValuePerCycle(0)), restored.CurrentAmount, 3);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_tip_and_the_settings_in_the_top_right_corner_never_stand_one_under_the_other()
    {
        Boot();

        // Past the loading screen's fade, which holds the pointer.
        Seconds(5f);
        var hud = Fellwood.Engine.Scenes.SceneManager.AllRoots().Single(o => o.Name == "Forest Interface");
        var tip = hud.FindChild("Tip Card")!;
        var tips = hud.GetComponentsInChildren<Button>().Single(b => b.Name == "Tips Button");
        var settingsButton = hud.GetComponentsInChildren<Button>().Single(b => b.Name == SettingsPanel.ButtonLabel + " Button");
        var settings = SettingsPanel.Instance!;
        // One pair per click, taken after the click's frames have run. The expected list shows the
        // two opening in turn, each closing the other, and the last click on the tips button
        // closing its own card with nothing opening instead.
        var seen = new List<(bool Tip, bool Settings)>();

        Press(tips);
        seen.Add((tip.ActiveSelf, settings.IsOpen));
        Press(settingsButton);
        seen.Add((tip.ActiveSelf, settings.IsOpen));
        Press(tips);
        seen.Add((tip.ActiveSelf, settings.IsOpen));
        Press(tips);
        seen.Add((tip.ActiveSelf, settings.IsOpen));

        Assert.Equal([(true, false), (false, true), (true, false), (false, false)], seen);

        // The tip is drawn over every badge that floats in the world, which can stand where it opens.
        var hudOrder = hud.GetComponent<Canvas>()!.SortingOrder;
        Assert.All(SceneHelper.GetComponentsInScene<Canvas>(false).Where(c => c.RenderMode == CanvasRenderMode.WorldSpace), c => Assert.True(c.SortingOrder < hudOrder, c.Name));
    }

    private static void Boot()
    {
        GameSetup.StartRun();
        // The snapshot carries the window size, so it goes in before the frames that lay the
        // screen out; Press relies on the same 1280 by 720.
        Input.Submit(new InputSnapshot { WindowWidth = 1280, WindowHeight = 720, Dpi = 96f });
        TestRun.Frames(3);
    }

    /// <summary>
    /// Rounds up to whole steps, so the simulated time is never shorter than asked.
    /// </summary>
    private static void Seconds(float seconds) => TestRun.Frames((int)MathF.Ceiling(seconds / TestRun.Step));

    /// <summary>Clicks the button's centre, after checking that it is what the pointer would hit there.</summary>
    private static void Press(Button button)
    {
        var rect = button.GetComponent<RectTransform>()!.Rect;
        var centre = new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
        Assert.InRange(centre.X, 0f, 1280f);
        Assert.InRange(centre.Y, 0f, 720f);
        // The hit may land on a child such as the button's label, so the search climbs to the
        // owning button. A panel or cover lying on top yields another button or null and fails
        // here, rather than as a puzzling missing effect later.
        Assert.Same(button, UiSystem.HitTest(centre)?.GetComponentInParent<Button>());
        Assert.True(button.IsInteractable, $"{button.Name} cannot be pressed");
        TestRun.Play(new InputScript().Click(centre).Wait(2));
    }
}
