/*
 * Takes one roster through simulated clicks, a drag and a restart, checking tiles, levels, counts
 * and wood along the way. CrewFixture supplies the scene, the pointer input and the current
 * roster. The stages depend on each other: the drag needs the tiles of the two bought lumberjacks,
 * and the restart must bring back the merged result.
 */
using System.Numerics;
using Data;
using Fellwood.Engine.Ui;
using Fellwood.Tests.Game.Forest;
using Lumberjacks;
using Zorvel.Core;

namespace Fellwood.Tests.Game.Lumberjacks;

/// <summary>The roster as a player meets it: the buy control, a drag onto another lumberjack, and a restart.</summary>
public class LumberjackPlayTests
{
    [Fact]
    public void Buy_two_merge_them_by_dragging_and_find_exactly_that_roster_after_a_restart()
    {
        // The two purchases use up the 250 wood exactly, and zero damage at both levels keeps
        // chopping from adding to it.
        using var crew = CrewFixture.Start(new CrewOptions { BuyControl = true, Dps = [0f, 0f], Forest = new ForestOptions { StartWood = 250f } });
        var button = SceneHelper.GetComponentInScene<LumberjackBuyButton>(false)!;
        var rect = button.GetComponent<RectTransform>()!.Rect;
        var centre = new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
        var roster = CrewFixture.Roster;
        var free = roster.ActiveLumberjacks[0].Tile!.Value;

        CrewFixture.Click(centre);
        CrewFixture.Click(centre);

        Assert.Equal(3, roster.CurrentLumberjackCount);
        Assert.Equal(0d, ForestFixture.Ledger.GetAmount(Currency.Wood));
        Assert.False(button.GetComponent<Button>()!.Interactable);
        Assert.Equal(2, roster.NumberSpawned);
        // Skipping one entry relies on the free starting lumberjack staying first in the list; it
        // is not counted in NumberSpawned either.
        var bought = roster.ActiveLumberjacks.Skip(1).Select(j => j.Tile!.Value).ToArray();

        CrewFixture.Drag(bought[0], bought[1]);

        var expected = new Dictionary<Coordinate, int> { [free] = 0, [bought[1]] = 1 };
        Assert.Equal(expected, roster.GetCurrentLumberjacks());

        crew.Restart();

        Assert.Equal(expected, CrewFixture.Roster.GetCurrentLumberjacks());
        Assert.Equal(2, CrewFixture.Roster.CurrentLumberjackCount);
        Assert.Equal(2, CrewFixture.Roster.NumberSpawned);
        Assert.Equal(1, CrewFixture.At(bought[1].x, bought[1].y).Level);
    }
}
