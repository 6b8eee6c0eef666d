/*
 * Covers what the player sees around the roster: the buy control's state and colours, the level
 * badges with their pool, and the camera mode during a drag, plus the roster's state after a level
 * reset. CrewFixture.Start builds the scene, and its Populate callback adds objects that have to
 * exist by the time Start returns. The tests then change the balance, place or drag lumberjacks,
 * and read the components found in the scene. The nested Recorder stands in for real camera
 * behaviours and keeps the sequence of switches.
 */
using Data;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Ui;
using Fellwood.Tests.Game.Forest;
using Fellwood.Tests.TestSupport;
using Lumberjacks;
using Zorvel.Core;

namespace Fellwood.Tests.Game.Lumberjacks;

/// <summary>The buy control, the badges and the camera's mode switch around a drag.</summary>
public class LumberjackControlsTests
{
    /// <summary>
    /// Expected on the price when the wood falls short and on the count when the roster is full;
    /// the two labels are judged separately.
    /// </summary>
    private static readonly Color Red = new(235, 70, 60);

    /// <summary>
    /// The price is 100, so 99 wood disables the control and exactly 100 enables it. With a full
    /// roster and 1000 wood it is disabled as well, but there the count turns red while the price
    /// stays white.
    /// </summary>
    [Theory]
    [InlineData(1000d, false, true, true, false)]
    [InlineData(1000d, true, false, true, true)]
    [InlineData(99d, false, false, false, false)]
    [InlineData(100d, false, true, true, false)]
    public void The_buy_control_is_enabled_exactly_when_a_purchase_would_go_through(double wood, bool full, bool interactable, bool priceWhite, bool countRed)
    {
        // Zero damage earns no wood, so the balance set below is not disturbed by chopping.
        using var crew = CrewFixture.Start(new CrewOptions { BuyControl = true, Dps = [0f, 0f], MaxCount = 10 });
        if (full)
        {
            // The free lumberjack counts as one, so nine more fill the roster; rows 0 and 1 offer
            // twelve tiles for them.
            for (var x = 0; x < 6; x++)
            {
                for (var y = 0; y < 2; y++)
                {
                    if (CrewFixture.Roster.CurrentLumberjackCount < 10 && !ForestFixture.World.GetTileOccupied(new Coordinate(x, y), out _))
                    {
                        CrewFixture.Place(x, y, 0);
                    }
                }
            }

            CrewFixture.Roster.DetectLevelChange(0);
        }

        ForestFixture.Ledger.SetAmount(Currency.Wood, wood);
        var buy = SceneHelper.GetComponentInScene<LumberjackBuyButton>(false)!;

        Assert.Equal(interactable, buy.buyButton!.Interactable);
        Assert.Equal("100", buy.costLabel!.Value);
        Assert.Equal(priceWhite ? Color.White : Red, buy.costLabel.Color);
        Assert.Equal(full ? "10/10" : "1/10", buy.countLabel!.Value);
        Assert.Equal(countRed ? Red : Color.White, buy.countLabel.Color);
    }

    [Fact]
    public void Badges_show_the_level_counted_from_one_follow_a_merge_and_go_back_to_the_pool()
    {
        using var crew = CrewFixture.Start(new CrewOptions { Played = true });
        var survivor = CrewFixture.Place(0, 1, 0);
        CrewFixture.Place(1, 1, 0);
        // Passing true takes in inactive badges too, which the checks on freed badges and on the
        // pool's size rely on.
        var badges = SceneHelper.GetComponentsInScene<LumberjackLevelDisplay>(true);
        // Single throws unless exactly one badge is bound to the lumberjack, so each lookup also
        // rules out a missing or doubled badge.
        LumberjackLevelDisplay BadgeOf(LumberjackController lumberjack) => badges.Single(b => b.CurrentTarget == lumberjack);
        Assert.Equal("1", BadgeOf(survivor).Label);

        CrewFixture.Drag(new Coordinate(1, 1), new Coordinate(0, 1));
        TestRun.Frames();

        Assert.Equal("2", BadgeOf(survivor).Label);
        var bound = badges.Where(b => b.CurrentTarget is not null).ToList();
        Assert.Single(bound);
        Assert.Equal(survivor.LevelDisplayAnchor.Position, bound[0].Transform.Position);
        Assert.All(badges.Except(bound), b => Assert.False(b.SceneObject.ActiveSelf));

        // A freed badge is handed out again for the next lumberjack.
        var next = CrewFixture.Place(3, 1, 2);
        Assert.Equal(badges.Count, SceneHelper.GetComponentsInScene<LumberjackLevelDisplay>(true).Count);
        Assert.Equal("3", BadgeOf(next).Label);
    }

    [Fact]
    public void A_drag_switches_the_camera_to_edge_push_and_its_end_back_to_touch_to_move()
    {
        Recorder? touch = null;
        Recorder? push = null;
        WorldCameraController? control = null;
        using var crew = CrewFixture.Start(new CrewOptions
        {
            Played = true,
            Populate = () =>
            {
                var rig = SceneObject.Create("Rig");
                touch = SceneObject.Create("Touch", rig.Transform).AddComponent<Recorder>();
                touch.cameraMode = CameraMode.TouchToMove;
                push = SceneObject.Create("Push", rig.Transform).AddComponent<Recorder>();
                push.cameraMode = CameraMode.ScreenEdgePush;
                // Added once both children have their modes; on starting, the controller enables
                // the touch behaviour and disables the push one.
                control = rig.AddComponent<WorldCameraController>();
            },
        });
        CrewFixture.Roster.worldCameraController = control;
        Assert.Equal([true], touch!.Calls);
        Assert.Equal([false], push!.Calls);
        CrewFixture.Place(0, 1, 0);

        var from = CrewFixture.ScreenOf(new Coordinate(0, 1), 0.4f);
        var script = new Fellwood.Engine.Input.InputScript().Move(from).Press(from).Move(CrewFixture.ScreenOf(new Coordinate(2, 1)));
        TestRun.Play(script);
        Assert.Equal(CameraMode.ScreenEdgePush, control!.CurrentMode);
        // The whole sequence is compared, so a redundant second switch to the same state would
        // fail here too.
        Assert.Equal([true, false], touch.Calls);
        Assert.Equal([false, true], push.Calls);

        TestRun.Play(script.Release().Wait());
        Assert.Equal(CameraMode.TouchToMove, control.CurrentMode);
        Assert.Equal([true, false, true], touch.Calls);
    }

    [Fact]
    public void The_level_reset_empties_the_roster_and_the_next_start_grants_no_free_lumberjack()
    {
        using var crew = CrewFixture.Start(new CrewOptions { Dps = [0f, 0f] });
        // The purchase raises the count to 2 and NumberSpawned to 1, and the value level becomes
        // 4, so the zeros below have to come from the reset.
        CrewFixture.Roster.SpawnNewLumberjack();
        CrewFixture.Roster.LumberjackValueLevel = 4;

        ForestFixture.World.ResetLevel();
        TestRun.Frames(2);

        var roster = CrewFixture.Roster;
        Assert.Equal(0, roster.CurrentLumberjackCount);
        Assert.Equal(0, roster.NumberSpawned);
        Assert.Equal(0, roster.LumberjackValueLevel);
        Assert.Empty(roster.SavedLumberjacks);
    }

    /// <summary>A camera behaviour that notes each switch it is given.</summary>
    private sealed class Recorder : CameraBehaviour
    {
        public List<bool> Calls { get; } = [];

        protected override void OnCameraBehaviourEnable(bool enable) => Calls.Add(enable);
    }
}
