using System.Numerics;
using Fellwood.Desktop;
using Fellwood.Engine;
using Fellwood.Engine.Events;
using Fellwood.Engine.Input;
using Fellwood.Engine.Runtime;
using Fellwood.Tests.Game.CameraControl;
using Fellwood.Tests.TestSupport;
using Lumberjacks;
using Zorvel.Core;
using static Fellwood.Tests.Game.CameraControl.ForestCamera;

namespace Fellwood.Tests.Desktop;

/// <summary>The bot in the real game scene, in the places where its gestures used to miss.</summary>
public class AutoplayBotTests
{
    [Fact]
    public void Two_lumberjacks_of_a_level_one_behind_the_other_are_merged_although_the_front_one_hides_the_back_one()
    {
        using var game = StartForest();
        var world = WorldManager.Instance;
        var (front, back) = FreeTilesOneBehindTheOther(world);

        // Listed back first: the bot that grabbed the first of a pair at its middle took hold of the front one and dropped it on itself.
        var roster = LumberjackManager.Instance!;
        roster.SpawnLumberjack(back, 2);
        roster.SpawnLumberjack(front, 2);
        Touch.SetPosition(Touch.PositionLookingAt(world.GetWorldPosition(front)));
        TestRun.Frames(2);

        var bot = Play(600);

        Assert.True(bot.Merges >= 1);
        Assert.Single(roster.ActiveLumberjacks, j => j.Level == 3);
        Assert.DoesNotContain(roster.ActiveLumberjacks, j => j.Level == 2);
    }

    [Fact]
    public void An_idle_lumberjack_out_of_view_is_panned_to_and_put_back_to_work()
    {
        using var game = StartForest();
        var world = WorldManager.Instance;
        var idleTile = FreeTiles(world, t => world.GetChopObjects(t).Count == 0).OrderByDescending(t => t.x).ThenBy(t => t.y).First();
        var roster = LumberjackManager.Instance!;
        var lumberjack = roster.SpawnLumberjack(idleTile, 3);

        // Nothing to buy, so the bot's turns go to its crew.
        roster.NumberSpawned = 1000;
        Assert.False(lumberjack.IsChopping);

        // Zoomed in on the far side of the clearing, where the lumberjack is not.
        LookCloselyAt(world.GetWorldPosition(new Coordinate(0, idleTile.y + 4)));
        Assert.False(InView(lumberjack.Transform.Position));

        var bot = Play(1200);

        Assert.True(bot.Pans >= 1);
        Assert.True(lumberjack.IsChopping, $"the lumberjack stands idle at {lumberjack.Tile}");
    }

    [Fact]
    public void A_building_that_can_be_afforded_outside_the_view_is_visited_and_built()
    {
        using var game = StartForest();
        var kiln = SceneHelper.GetComponentsInScene<GeneratorController>(false).Single(g => g.GeneratorTier == 1);
        kiln.Unlock();
        var roster = LumberjackManager.Instance!;

        // Enough for the building but for no lumberjack, so the bot has nothing else to spend on.
        roster.NumberSpawned = 1000;
        CurrencyManager.Instance!.AddCurrency(Currency.Wood, kiln.Data.StartCost * 1.5f);
        LookCloselyAt(kiln.Transform.Position with { X = -kiln.Transform.Position.X });
        Assert.False(InView(kiln.Transform.Position));

        var bot = Play(120 * 60);

        Assert.True(kiln.CurrentLevel >= 0, $"the kiln was not built; {CurrencyManager.Instance.GetAmount(Currency.Wood)} wood left");
        Assert.True(bot.Investments >= 1);
    }

    [Fact]
    public void A_drag_to_a_point_a_few_pixels_away_passes_the_drag_threshold_and_lets_go_on_the_point()
    {
        var hands = new AutoplayHands();
        var from = new Vector2(640f, 400f);
        var to = from + new Vector2(-2f, 6f);
        hands.Drag(from, to);

        var samples = new List<PointerSample>();
        while (hands.Busy)
        {
            var snapshot = new InputSnapshot();
            hands.Play(snapshot);
            samples.AddRange(snapshot.Pointers);
        }

        var pressed = samples.Where(s => s.IsDown).ToList();
        Assert.Equal(from, pressed[0].Position);
        Assert.True(pressed.Max(s => Vector2.Distance(s.Position, from)) >= 2f * EventSystem.DragThresholdAt96Dpi);
        Assert.Equal(to, pressed[^1].Position);
        Assert.False(samples[^1].IsDown);
        Assert.Equal(to, samples[^1].Position);
    }

    [Fact]
    public void A_welcome_back_card_is_collected_before_anything_else()
    {
        using var game = new Fellwood.Tests.Game.Players.PlayerGame();
        game.UntilForestShows();
        game.Restart(TimeSpan.FromMinutes(10));
        game.UntilForestShows();
        var card = SceneHelper.GetComponentInScene<Fellwood.Away.WelcomeBackPanel>(false)!;
        Assert.True(card.IsOpen);

        // The card covers the buttons: a bot that left it up could not play on in a window.
        Play(120);

        Assert.False(card.IsOpen);
        Assert.False(Fellwood.Away.AwayProgress.Instance!.HasPendingGain);
    }

    /// <summary>The game on a forest of its own: the trees are rolled from a fixed seed, whatever ran before.</summary>
    private static ForestCamera StartForest()
    {
        RandomSource.SetSeed(17);
        return ForestCamera.Start();
    }

    private static AutoplayBot Play(int frames)
    {
        var bot = AutoplayBot.For(new HostOptions { Autoplay = true, AutoplaySeed = 1 })!;
        bot.Begin();
        for (var frame = 0; frame < frames; frame++)
        {
            Fellwood.Engine.Input.Input.Submit(bot.Next(1280, 720, 96f));
            EngineLoop.RunFrame(TestRun.Step);
        }

        return bot;
    }

    private static void LookCloselyAt(Vector3 point)
    {
        Touch.SetZoomValue(Fellwood.Level.CameraContent.ZoomRange.X);
        Touch.SetPosition(Touch.PositionLookingAt(point));
        TestRun.Frames(30);
    }

    private static bool InView(Vector3 world)
    {
        var point = Lens.WorldToScreenPoint(world);
        return point.Z > 0f && point.X is >= 0f and <= 1280f && point.Y is >= 0f and <= 720f;
    }

    /// <summary>The free open tiles of the forest that <paramref name="also"/> takes.</summary>
    private static List<Coordinate> FreeTiles(WorldManager world, Func<Coordinate, bool>? also = null) =>
        (from y in Enumerable.Range(0, world.TotalRows)
         from x in Enumerable.Range(0, world.TotalColumns)
         let tile = new Coordinate(x, y)
         where !world.GetTileOccupied(tile, out _) && world.GetNearestAccessibleCoordinate(world.GetWorldPosition(tile), out _) && (also?.Invoke(tile) ?? true)
         select tile).ToList();

    /// <summary>Two free open tiles, one straight behind the other as the camera looks, nearest the forest's front middle.</summary>
    private static (Coordinate Front, Coordinate Back) FreeTilesOneBehindTheOther(WorldManager world)
    {
        var free = FreeTiles(world).ToHashSet();
        return free.Where(t => free.Contains(new Coordinate(t.x, t.y + 1)))
            .OrderBy(t => Math.Abs(t.x - (world.TotalColumns / 2)) + t.y)
            .Select(t => (t, new Coordinate(t.x, t.y + 1)))
            .First();
    }
}
