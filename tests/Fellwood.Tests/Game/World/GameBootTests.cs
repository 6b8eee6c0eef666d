using Fellwood.Engine.Rendering;
using Fellwood.Engine.Runtime;
using Fellwood.Level;
using Fellwood.Tests.TestSupport;
using Lumberjacks;
using Zorvel.Core;

namespace Fellwood.Tests.Game.World;

public class GameBootTests
{
    [Fact]
    public void The_real_game_builds_its_grid_at_start()
    {
        using var log = new LogCapture();
        GameSetup.StartRun();
        TestRun.Frames(3);

        var grid = WorldManager.Instance;
        Assert.True(grid.TotalTiles > 0);
        Assert.Equal(grid.TotalTiles, ObjectManager.Instance.TileCount);
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Equal(Application.NeverSleep, Application.SleepTimeout);
        Assert.True(grid.IsInGrid(grid.Origin));
        Assert.NotNull(Camera.Main);
        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void The_real_game_shows_each_clearing_on_its_own_footprint_keeps_it_free_and_keeps_the_highlight_hidden()
    {
        GameSetup.StartRun();
        TestRun.Frames(2);

        var clearings = SceneHelper.GetComponentsInScene<Clearing>(false);
        Assert.NotEmpty(clearings);
        foreach (var clearing in clearings)
        {
            var patch = clearing.GetComponent<ModelRenderer>()?.Model;
            Assert.NotNull(patch);
            Assert.Equal(clearing.GetCoordinates().Count, patch.Parts.Count);
            Assert.All(clearing.GetCoordinates(), tile => Assert.True(WorldManager.Instance.IsInGrid(tile)));
        }

        var highlight = WorldManager.Instance.highlightObject;
        Assert.NotNull(highlight);
        Assert.False(highlight.ActiveSelf);

        // Clearings never register, and no tree is planted on them.
        Assert.All(clearings.SelectMany(c => c.GetCoordinates()), tile => Assert.False(ObjectManager.Instance.GetAnyObjectAtPos(tile)));
    }

    // Every purchase adds a power of two of the first level's worth, so a crew may need one lumberjack of each level
    // before two can merge again: a roster smaller than that can end one of each, with nothing to merge or buy.
    [Fact]
    public void The_real_game_has_room_for_a_lumberjack_of_every_level_and_its_buy_button_counts_against_that_room()
    {
        GameSetup.StartRun();
        TestRun.Frames(3);

        var roster = LumberjackManager.Instance!;
        Assert.True(roster.MaxLumberjackCount >= roster.MaxLumberjackLevel + 1);
        var buy = SceneHelper.GetComponentInScene<LumberjackBuyButton>(false)!;
        buy.UpdateButton();
        Assert.Equal($"{roster.CurrentLumberjackCount}/{roster.MaxLumberjackCount}", buy.countLabel!.Value);
    }
}
