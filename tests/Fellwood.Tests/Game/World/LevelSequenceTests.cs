/*
 * Covers the life of a level: the build at start, a rebuild with other dimensions, the reset and a
 * plain scene reload. RecordingManager components stand in for the game's managers and write each
 * step they are called for into the static Calls list, which the tests compare as an ordered
 * sequence. WorldScene.Start creates them in its callback and then runs the start that triggers
 * the build. Because Calls is shared by all managers and outlives a test, it has to be cleared
 * before a run is recorded.
 */
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Scenes;
using Fellwood.Tests.TestSupport;
using Zorvel.Core;

namespace Fellwood.Tests.Game.World;

public class LevelSequenceTests
{
    /// <summary>
    /// Builds a manager for use inside a start callback, so its steps are set before the level
    /// build asks for them. Without build steps it takes part in the reset alone.
    /// </summary>
    private static RecordingManager Manager(string name, LevelResetStep resetStep, params LevelBuildStep[] buildSteps)
    {
        var manager = SceneObject.Create(name).AddComponent<RecordingManager>();
        manager.BuildSteps = buildSteps;
        manager.ResetStep = resetStep;
        return manager;
    }

    [Fact]
    public void The_start_keeps_the_screen_on_aims_at_60_frames_and_builds_the_level()
    {
        WorldScene.Start();

        Assert.Equal(Application.NeverSleep, Application.SleepTimeout);
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Equal(WorldManager.Instance.TotalTiles, ObjectManager.Instance.TileCount);
    }

    [Fact]
    public void Building_again_with_new_dimensions_takes_rows_then_columns_and_starts_the_registry_empty()
    {
        GridObject? stone = null;
        var grid = WorldScene.Start(() => stone = WorldScene.PlaceAt<GridObject>(new Coordinate(6, 1)));
        // Occupies a tile before the rebuild, so there is an active index that could wrongly
        // survive it. On the 8-column grid that index is 1 * 8 + 6 = 14.
        stone!.SetupAtCoordinate(new Coordinate(6, 1));

        // Swapped arguments would still give 15 tiles, so the column and row totals are asserted
        // separately as well as the tile count.
        grid.InitialiseCoordinates(rows: 3, columns: 5);

        Assert.Equal(5, grid.TotalColumns);
        Assert.Equal(3, grid.TotalRows);
        // A position far outside is clamped to the last column and row, 5 - 1 = 4 and 3 - 1 = 2.
        Assert.Equal(new Coordinate(4, 2), grid.GetNearestCoordinate(new System.Numerics.Vector3(100f, 0f, 100f)));
        var registry = ObjectManager.Instance;
        Assert.Equal(15, registry.TileCount);

        // The old tile (6, 1) had index 14, which is (4, 2) now: it must not stay listed as active.
        Assert.Empty(registry.CurrentlyActiveTiles);
        Assert.False(registry.GetAnyObjectAtPos(new Coordinate(4, 2)));
    }

    [Fact]
    public void Managers_run_their_steps_in_the_fixed_order_whatever_their_place_in_the_scene()
    {
        RecordingManager.Calls.Clear();
        WorldScene.Start(() =>
        {
            // The creation order differs from the expected order, and "displays" even lists its
            // own two steps the wrong way round, so neither scene order nor list order can produce
            // the expected sequence.
            Manager("roster", LevelResetStep.Lumberjacks, LevelBuildStep.Lumberjacks);
            Manager("visibility", LevelResetStep.Visibility, LevelBuildStep.SecondVisibility);
            Manager("displays", LevelResetStep.TreeDisplays, LevelBuildStep.FrontDisplays, LevelBuildStep.TreeDisplays);
            Manager("trees", LevelResetStep.TreeField, LevelBuildStep.TreeField);
            Manager("landmarks", LevelResetStep.PointsOfInterest, LevelBuildStep.PointsOfInterest);
        });

        Assert.Equal(
            ["landmarks:PointsOfInterest", "trees:TreeField", "displays:TreeDisplays", "displays:FrontDisplays",
                "visibility:SecondVisibility", "roster:Lumberjacks"],
            RecordingManager.Calls);
    }

    [Fact]
    public void A_step_without_a_manager_is_skipped_with_one_message_and_no_error()
    {
        using var log = new LogCapture();
        RecordingManager.Calls.Clear();
        WorldScene.Start(() => Manager("trees", LevelResetStep.TreeField, LevelBuildStep.TreeField));

        Assert.Equal(["trees:TreeField"], RecordingManager.Calls);
        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
        // All five missing steps share a single message, listed in build order.
        var skipped = Assert.Single(log.Messages, l => l.Contains("skipped", StringComparison.Ordinal));
        Assert.Contains("PointsOfInterest, TreeDisplays, FrontDisplays, SecondVisibility, Lumberjacks", skipped, StringComparison.Ordinal);
    }

    [Fact]
    public void A_failing_step_is_logged_and_the_build_goes_on()
    {
        using var log = new LogCapture();
        RecordingManager.Calls.Clear();
        WorldScene.Start(() =>
        {
            // RecordingManager adds to Calls before it throws, so the failing step still shows up
            // in the list, followed by the step that must run after it.
            Manager("trees", LevelResetStep.TreeField, LevelBuildStep.TreeField).Throws = true;
            Manager("roster", LevelResetStep.Lumberjacks, LevelBuildStep.Lumberjacks);
        });

        Assert.Equal(["trees:TreeField", "roster:Lumberjacks"], RecordingManager.Calls);
        Assert.Contains(log.Errors, e => e.Contains("TreeField", StringComparison.Ordinal) && e.Contains("broken manager", StringComparison.Ordinal));
    }

    [Fact]
    public void The_grid_starts_before_the_other_components_even_when_created_after_them()
    {
        StartProbe? probe = null;
        // Uses TestRun.Start directly to control the creation order: the probe comes first and the
        // registry last, so creation order alone would start the probe before any tile exists.
        TestRun.Start(Fellwood.Level.GameSetup.Assemblies, beforeBoot: null, ("Grid", _ =>
        {
            probe = SceneObject.Create("Roster").AddComponent<StartProbe>();
            var grid = SceneObject.Create("World").AddComponent<WorldManager>();
            grid.totalColumns = 3;
            grid.totalRows = 2;
            SceneObject.Create("Objects").AddComponent<ObjectManager>();
        }));
        TestRun.Frames();

        // 3 columns by 2 rows make 6 tiles, already registered when the probe's OnStart ran.
        Assert.Equal(6, probe!.TilesSeenAtStart);
    }

    [Fact]
    public void The_reset_runs_the_managers_in_order_and_reloads_the_first_scene_without_a_bulk_save()
    {
        RecordingManager.Calls.Clear();
        var grid = WorldScene.Start(() =>
        {
            Manager("wood", LevelResetStep.Wood);
            Manager("upgrades", LevelResetStep.Upgrades);
            Manager("generators", LevelResetStep.Generators);
            Manager("visibility", LevelResetStep.Visibility);
            Manager("landmarks", LevelResetStep.PointsOfInterest);
            Manager("roster", LevelResetStep.Lumberjacks);
            Manager("displays", LevelResetStep.TreeDisplays);
            Manager("trees", LevelResetStep.TreeField);
        });
        var oldRegistry = ObjectManager.Instance;
        var oldScene = SceneManager.ActiveScene;
        var bulkSaves = 0;
        // Subscribed after the first scene is up, so only a load caused by the reset could raise
        // the count.
        SceneLoader.BeforeSceneLoadAction += () => bulkSaves++;
        // Drops whatever was recorded during the start, leaving the list to the reset.
        RecordingManager.Calls.Clear();

        grid.ResetLevel();
        // Gives the reload frames in which to replace the scene and start the new one, before the
        // new instances are compared with the old.
        TestRun.Frames(2);

        Assert.Equal(
            ["trees:reset TreeField", "displays:reset TreeDisplays", "roster:reset Lumberjacks", "landmarks:reset PointsOfInterest",
                "visibility:reset Visibility", "generators:reset Generators", "upgrades:reset Upgrades", "wood:reset Wood"],
            RecordingManager.Calls.Where(c => c.Contains("reset", StringComparison.Ordinal)));
        Assert.Equal(0, bulkSaves);
        Assert.NotSame(oldScene, SceneManager.ActiveScene);
        Assert.Equal(0, SceneManager.ActiveScene.BuildIndex);
        Assert.NotSame(grid, WorldManager.Instance);
        Assert.NotSame(oldRegistry, ObjectManager.Instance);
        Assert.Equal(WorldManager.Instance.TotalTiles, ObjectManager.Instance.TileCount);
    }

    [Fact]
    public void A_scene_reloaded_without_a_reset_still_hands_out_its_own_grid()
    {
        var oldGrid = WorldScene.Start();
        var oldRegistry = ObjectManager.Instance;

        // ResetLevel is not called here, so the Instance lookups have to notice by themselves that
        // the scene holding their component has gone.
        SceneLoader.LoadScene(0);
        TestRun.Frames(2);

        Assert.NotSame(oldGrid, WorldManager.Instance);
        // Being a different object is not enough: the instance handed out must also belong to a
        // scene that is still alive.
        Assert.False(WorldManager.Instance.IsDestroyed);
        Assert.NotSame(oldRegistry, ObjectManager.Instance);
        Assert.False(ObjectManager.Instance.IsDestroyed);
    }

    /// <summary>
    /// Records how many tiles the registry held at the moment this component started. The initial
    /// -1 tells "never started" apart from "started with an empty registry", which would be 0.
    /// </summary>
    private sealed class StartProbe : Component
    {
        public int TilesSeenAtStart { get; private set; } = -1;

        protected override void OnStart() => TilesSeenAtStart = ObjectManager.Instance.TileCount;
    }
}
