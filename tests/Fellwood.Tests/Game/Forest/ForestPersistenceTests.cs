/*
 * Plays a run, saves it by quitting, starts the game again on the same store and checks that
 * forest and balances come back. FrontChopper does the felling; Snapshot reads currencies, felled
 * tiles and visible trees before the quit and after the second start. The preference store is
 * static, so it is swapped for one in memory and put back at the end.
 */
using Fellwood.Engine;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Storage;
using Fellwood.Engine.Timing;
using Fellwood.Level;
using Fellwood.Tests.TestSupport;
using Zorvel.Serialization;

namespace Fellwood.Tests.Game.Forest;

public class ForestPersistenceTests
{
    [Fact]
    public void Chopping_the_front_frame_by_frame_comes_back_the_same_after_a_restart()
    {
        var previous = Preferences.Store;
        Preferences.Store = new InMemoryPreferenceStore();
        try
        {
            using var log = new LogCapture();
            RandomSource.SetSeed(8);
            GameSetup.StartRun();
            TestRun.Frames();
            var chopper = SceneObject.Create("Chopper");
            chopper.AddComponent<FrontChopper>();
            TestRun.Frames(60 * 40);

            // Let a tree that took its last hit finish falling, so the saved forest is one the restart rebuilds as it stands.
            SceneObject.Destroy(chopper);
            TestRun.Frames(60);
            var before = Snapshot();
            // Without felled trees, a partly cut one and earned currency, an untouched forest
            // would pass the comparison below as well.
            Assert.NotEmpty(before.Felled);
            Assert.Contains(before.Visible.Values, tree => tree.Health is > 0f and < 0.999f);
            Assert.True(before.Wood > 10d);
            Assert.True(before.Gold > 0d);
            EngineLoop.Quit();

            // A different seed: only what was saved may come back the same.
            RandomSource.SetSeed(99);
            GameSetup.StartRun();
            TestRun.Frames();
            var after = Snapshot();

            Assert.Equal(before.Wood, after.Wood);
            Assert.Equal(before.Gold, after.Gold);
            Assert.Equal(before.Gems, after.Gems);
            Assert.Equal(before.Felled, after.Felled);
            // Sorted by row, then column, so the order in which visible tiles are listed does not
            // count; the felled tiles above must match in order too.
            Assert.Equal(before.Visible.Keys.OrderBy(t => t.y).ThenBy(t => t.x), after.Visible.Keys.OrderBy(t => t.y).ThenBy(t => t.x));
            foreach (var (tile, tree) in before.Visible)
            {
                var restored = after.Visible[tile];
                Assert.Equal(tree.Level, restored.Level);
                Assert.Equal(tree.Health, restored.Health, 4);
                Assert.Equal(tree.Look, restored.Look);
            }

            Assert.True(log.Errors.Count == 0, string.Join("\n", log.Errors));
            Assert.True(log.Warnings.Count == 0, string.Join("\n", log.Warnings));
        }
        finally
        {
            Preferences.Store = previous;
        }
    }

    /// <summary>
    /// Copies tiles and trees into collections of its own, so the second run cannot alter the first
    /// snapshot. Visible tiles without a tree are left out. Mesh, tint and tree data are joined
    /// into one string, so a single comparison covers the look.
    /// </summary>
    private static State Snapshot()
    {
        var ledger = CurrencyManager.Instance!;
        var trees = TreeManager.Instance!;
        var visible = new Dictionary<Coordinate, (int Level, float Health, string Look)>();
        foreach (var tile in VisibilityManager.Instance!.CurrentVisibleCoordinates)
        {
            if (trees.GetTreeAtCoords(tile, out var tree))
            {
                var look = tree.Avatar!;
                var shown = $"{look.meshRenderer!.Model!.Name} {look.meshRenderer.Tint} {Serializer.Serialize(look.TreeData)}";
                visible.Add(tile, (tree.TreeLevel, tree.HealthPercent, shown));
            }
        }

        return new State(
            ledger.GetAmount(Currency.Wood),
            ledger.GetAmount(Currency.Gold),
            ledger.GetAmount(Currency.Gems),
            trees.ChoppedTrees.ToList(),
            visible);
    }

    /// <summary>
    /// The test compares it member by member, since record equality would compare the list and the
    /// dictionary by reference.
    /// </summary>
    private sealed record State(double Wood, double Gold, double Gems, List<Coordinate> Felled, Dictionary<Coordinate, (int Level, float Health, string Look)> Visible);

    /// <summary>Chops, every frame, what stands next to the open tiles of the middle columns at a steady rate, as lumberjacks would.</summary>
    private sealed class FrontChopper : Component, IFrameStep
    {
        private const float DamagePerSecond = 30f;

        public void OnFrame()
        {
            var world = WorldManager.Instance;
            var visibility = VisibilityManager.Instance!;
            for (var x = 8; x < 16; x++)
            {
                // Rows are walked upwards, so the last match is the accessible tile with the
                // highest y in the column.
                var stand = Enumerable.Range(0, world.TotalRows).Select(y => new Coordinate(x, y)).LastOrDefault(visibility.IsAccessible);
                var target = world.GetChopObjects(stand).FirstOrDefault();
                // The rate differs by column, from 7.5 a second at x = 8 to 60 at x = 15, so trees
                // are at different stages of damage when the run stops. A column with nothing to
                // chop is passed over.
                target?.Chop(DamagePerSecond * (x - 7) / 4f * Time.DeltaTime);
            }
        }
    }
}
