/*
 * Checks that adding order survives heavy removal, first on an `OrderedSet<string>` directly and
 * then through the root and child lists of a scene. The first test compares the set with a plain
 * list through enumeration, `Count` and the indexer, so all three views must agree. The second
 * runs the engine, destroys and reparents objects, and reads the lists only after a frame has
 * passed.
 */
using Fellwood.Engine.Objects;

namespace Fellwood.Tests.Engine;

public class OrderedSetTests
{
    [Fact]
    public void Keeps_the_order_of_adding_through_removals_and_the_closing_of_holes()
    {
        var items = Enumerable.Range(0, 200).Select(i => $"item{i}").ToArray();
        var set = new OrderedSet<string>();
        foreach (var item in items)
        {
            Assert.True(set.Add(item));
        }

        Assert.False(set.Add(items[3]));

        // Enough removals to close the holes on the way, then more that leave some open.
        var removed = items.Where((_, index) => index % 3 != 0).ToHashSet();
        foreach (var item in removed)
        {
            Assert.True(set.Remove(item));
        }

        Assert.False(set.Remove(items[1]));
        set.Add(items[1]);
        // An item added again after its removal goes to the end, not back to its old place, so
        // `item1` follows `item198`.
        var expected = items.Where(item => !removed.Contains(item)).Append(items[1]).ToList();

        Assert.Equal(expected, set);
        Assert.Equal(expected.Count, set.Count);
        Assert.Equal(expected, Enumerable.Range(0, set.Count).Select(index => set[index]));
        Assert.True(set.Contains(items[1]) && set.Contains(items[0]) && !set.Contains(items[2]));
    }

    [Fact]
    public void Objects_of_a_scene_keep_their_order_when_many_are_destroyed_and_reparented()
    {
        Fellwood.Engine.Runtime.EngineLoop.Reset(TestSupport.TestRun.ProgramAssemblies);
        var names = new List<string>();
        TestSupport.TestRun.Start(("Only", _ =>
        {
            var parent = SceneObject.Create("parent");
            for (var index = 0; index < 100; index++)
            {
                var child = SceneObject.Create($"c{index}");
                child.Transform.SetParent(parent.Transform);
                SceneObject.Create($"r{index}");
            }
        }));
        var scene = Fellwood.Engine.Scenes.SceneManager.ActiveScene;
        var parent = scene.GetRootObjects()[0];
        foreach (var root in scene.GetRootObjects().Skip(1).Where((_, index) => index % 2 == 0))
        {
            SceneObject.Destroy(root);
        }

        // `ToList` takes a snapshot first, because `SetParent(null)` takes the child out of the
        // list being read.
        foreach (var child in parent.Transform.Children.Where((_, index) => index < 90).ToList())
        {
            child.SetParent(null);
        }

        TestSupport.TestRun.Frames();

        // Survivors keep their places and newly freed children join behind them: `parent`, then
        // `r1`, `r3` up to `r99`, then `c0` to `c89`.
        Assert.Equal(
            ["parent", .. Enumerable.Range(0, 100).Where(i => i % 2 == 1).Select(i => $"r{i}"), .. Enumerable.Range(0, 90).Select(i => $"c{i}")],
            scene.GetRootObjects().Select(o => o.Name));
        Assert.Equal(Enumerable.Range(90, 10).Select(i => $"c{i}"), parent.Transform.Children.Select(t => t.SceneObject.Name));
    }
}
