using Fellwood.Engine.Rendering;
using Fellwood.Engine.Runtime;
using Fellwood.Level;
using Fellwood.Tests.TestSupport;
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
}
