using Data;
using Fellwood.Away;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Ui;
using Fellwood.Settings;
using Fellwood.Stats;
using Fellwood.Tests.Game.Forest;
using Fellwood.Tests.Game.Lumberjacks;
using Fellwood.Tests.Game.Players;
using Fellwood.Tests.TestSupport;
using Lumberjacks;
using Zorvel.Core;

namespace Fellwood.Tests.Game.Away;

public sealed class AwayProgressTests
{
    private const double Stamp = 1_800_000_000d;

    [Theory]
    [InlineData(600d, 2d, 0.5f, 8f, 600d, 600d)] // ten minutes at half efficiency
    [InlineData(20d * 3600d, 2d, 0.5f, 8f, 8d * 3600d, 8d * 3600d)] // capped at eight hours
    [InlineData(-3600d, 2d, 0.5f, 8f, 0d, 0d)] // the clock went backwards
    [InlineData(59d, 2d, 0.5f, 8f, 0d, 0d)] // a restart, not an absence
    [InlineData(600d, double.NaN, 0.5f, 8f, 600d, 0d)] // an income that is no number earns nothing
    [InlineData(600d, 2d, 7f, 8f, 600d, 1200d)] // an efficiency above 1 pays the whole income, no more
    public void The_gain_is_income_times_capped_seconds_times_efficiency_while_the_trees_last(double away, double income, float efficiency, float capHours, double seconds, double wood)
    {
        var gain = AwayGain.Compute(Stamp, Stamp + away, new CrewPotential([(income, 1e12)], 1e12), efficiency, capHours);

        Assert.Equal(seconds, gain.Seconds, 6);
        Assert.Equal(wood, gain.Wood, 6);
    }

    [Theory]
    [InlineData(3600d, 2d, 300d, 0d, 0d, 300d, 150d)] // one lumberjack fells all its trees well within the hour
    [InlineData(600d, 100d, 500d, 1d, 10000d, 10500d, 550d)] // the fast one runs out, the slow one still chops at its rate
    [InlineData(3600d, 10d, 500d, 10d, 500d, 600d, 300d)] // two share a tree: the trees in reach are paid once
    [InlineData(600d, double.PositiveInfinity, 500d, 1d, 1000d, 1500d, 300d)] // a rate that is no sound number earns nothing
    public void The_gain_never_exceeds_what_the_trees_in_the_crews_reach_hold(double away, double rate1, double reach1, double rate2, double reach2, double inReach, double wood)
    {
        var crew = new CrewPotential([(rate1, reach1), (rate2, reach2)], inReach);

        Assert.Equal(wood, AwayGain.Compute(Stamp, Stamp + away, crew, 0.5f, 8f).Wood, 6);
    }

    /// <summary>
    /// A fast lumberjack that fells its one tree in about twenty seconds and a slow one that needs minutes for its own,
    /// on trees of 1000 hit points and 500 wood: the time away pays half of what the same crew earns playing as long.
    /// </summary>
    [Theory]
    [InlineData(60d)] // the slow one still chops at its rate
    [InlineData(3600d)] // both trees are down long before
    [InlineData(20d * 3600d)] // past the eight hours that are counted
    public void Time_away_pays_half_of_what_the_crew_earns_playing_as_long(double away)
    {
        var clock = new MovableClock(PlayerGame.Start);
        using var crew = CrewFixture.Start(new CrewOptions
        {
            Played = true,
            SavedRoster = new() { [new Coordinate(0, 2)] = 4, [new Coordinate(4, 2)] = 0 },
            Forest = new ForestOptions { TreeRows = [.. Enumerable.Range(0, 5).Select(level => new ResourceData($"Tree {level}", level, 1000f, 500f, 1f, 0f))] },
            Populate = () =>
            {
                SceneObject.Create("Away").AddComponent<AwayProgress>();
                AwayProgress.Clock = clock;
            },
        });

        crew.Restart(_ => clock.Now += TimeSpan.FromSeconds(away));
        var gain = AwayProgress.Instance!.PendingWood;

        // The same crew at the same trees, played: the slow tree falls within seven minutes, and nothing earns after.
        var played = Math.Min(away, 420d);
        var ledger = CurrencyManager.Instance!;
        var before = ledger.GetAmount(Currency.Wood);
        TestRun.Frames((int)Math.Ceiling(played / TestRun.Step));
        var earned = ledger.GetAmount(Currency.Wood) - before;
        if (played < away)
        {
            Assert.All(CrewFixture.Roster.ActiveLumberjacks, j => Assert.Null(j.ChopTarget));
        }

        Assert.True(earned > 0d);
        Assert.InRange(gain / earned, 0.45d, 0.52d);
    }

    [Fact]
    public void Ten_minutes_away_fill_the_generator_and_wait_for_one_collect_that_pays_once_even_across_a_restart()
    {
        using var game = new PlayerGame();
        using var log = new LogCapture();
        var ledger = CurrencyManager.Instance!;
        ledger.AddCurrency(Currency.Wood, 1000d);
        var sawmill = SceneHelper.GetComponentsInScene<GeneratorController>(false).Single(g => g.GeneratorTier == 0);
        sawmill.UnlockButton!.UnderlyingButton!.OnClick.Invoke();
        Assert.Equal(0, sawmill.CurrentLevel);
        game.Seconds(1f);
        Assert.False(sawmill.IsFull);

        game.Restart(TimeSpan.FromMinutes(10));
        var progress = AwayProgress.Instance!;
        var panel = SceneHelper.GetComponentInScene<WelcomeBackPanel>(false)!;
        var expected = progress.PendingWood;
        Assert.True(expected > 0d);
        Assert.True(panel.IsOpen);
        Assert.True(SceneHelper.GetComponentsInScene<GeneratorController>(false).Single(g => g.GeneratorTier == 0).IsFull);
        var texts = SceneHelper.GetComponentsInScene<Text>(false).Select(t => t.Value).ToList();
        Assert.Contains("You were away for 10 min 00 s.", texts);

        // Quit before collecting: the same gain waits at the next start and the clock's minute more adds nothing.
        var before = CurrencyManager.Instance!.GetAmount(Currency.Wood);
        game.Restart(TimeSpan.FromSeconds(30));
        Assert.InRange(CurrencyManager.Instance!.GetAmount(Currency.Wood), before, before + (expected / 2d));
        Assert.Equal(expected, AwayProgress.Instance!.PendingWood, 3);
        panel = SceneHelper.GetComponentInScene<WelcomeBackPanel>(false)!;
        Assert.True(panel.IsOpen);

        var wood = CurrencyManager.Instance!.GetAmount(Currency.Wood);
        var collect = SceneHelper.GetComponentsInScene<Button>(false).Single(b => b.Name == WelcomeBackPanel.CollectButtonName);
        collect.OnClick.Invoke();
        collect.OnClick.Invoke();
        Assert.False(panel.IsOpen);
        Assert.Equal(wood + expected, CurrencyManager.Instance!.GetAmount(Currency.Wood), 3);
        Assert.Equal(expected, PlayerStatistics.Get(PlayerStatistics.BiggestOfflineGain), 3);

        game.Restart(TimeSpan.FromSeconds(30));
        Assert.False(AwayProgress.Instance!.HasPendingGain);
        Assert.False(SceneHelper.GetComponentInScene<WelcomeBackPanel>(false)!.IsOpen);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Three_days_away_are_named_as_such_with_the_capped_hours_that_earned_and_are_still_named_after_a_restart()
    {
        using var game = new PlayerGame();

        game.Restart(TimeSpan.FromDays(3) + TimeSpan.FromHours(5));
        game.Restart(TimeSpan.FromSeconds(30));

        var panel = SceneHelper.GetComponentInScene<WelcomeBackPanel>(false)!;
        Assert.True(panel.IsOpen);
        Assert.Equal("You were away for 3 days 5 h.", panel.awayLabel.Value);
        Assert.Equal("They worked for the first 8 h 00 min.", panel.capLabel.Value);
        Assert.True(AwayProgress.Instance!.PendingWood > 0d);
    }

    [Theory]
    [InlineData(AmountNotation.Short)]
    [InlineData(AmountNotation.Full)]
    public void A_gain_of_any_size_fits_the_card_in_any_notation(AmountNotation notation)
    {
        using var game = new PlayerGame();
        GameSettings.SetNotation(notation);

        game.Restart(TimeSpan.FromSeconds(30), store =>
        {
            store.SetString(AwayProgress.PendingWoodKey, "1e20");
            store.SetString(AwayProgress.PendingSecondsKey, "3600");
        });

        var gain = SceneHelper.GetComponentInScene<WelcomeBackPanel>(false)!.gainLabel;
        Assert.Contains(CurrencyManager.CurrencyToString(1e20), gain.Value, StringComparison.Ordinal);
        UiSystem.PrepareDrawing();
        Assert.InRange(Fellwood.Engine.Fonts.TextLayout.Measure(UiFonts.Default, gain.Value, gain.PixelSize), 100f, gain.RectTransform.SizeDelta.X);
    }

    [Fact]
    public void A_clock_moved_back_earns_nothing_and_says_so()
    {
        using var game = new PlayerGame();
        using var log = new LogCapture();
        var wood = CurrencyManager.Instance!.GetAmount(Currency.Wood);

        game.Restart(TimeSpan.FromHours(-5));

        Assert.False(AwayProgress.Instance!.HasPendingGain);
        Assert.Equal(AwayGain.None, AwayProgress.ThisStart);
        Assert.False(SceneHelper.GetComponentInScene<WelcomeBackPanel>(false)!.IsOpen);
        Assert.InRange(CurrencyManager.Instance!.GetAmount(Currency.Wood), wood, wood + 50d);
        Assert.Contains(log.Warnings, w => w.Contains("earlier than the last save", StringComparison.Ordinal));
    }
}
