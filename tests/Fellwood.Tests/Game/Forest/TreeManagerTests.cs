/*
 * Checks the field of trees as data: how it is filled, rolled, saved, restored and kept up to date
 * while trees fall. The save tests write entries with SaveVisibleTrees, restart the forest and
 * look at what the new field made of them, so the entries must be written before Restart. Two
 * longer tests compare values the game keeps in step with each change against the same values
 * worked out afresh from the whole field. KeptVisibleTrees gives them the saved dictionary itself,
 * which lets them check identity as well as content.
 */
using Data;
using Fellwood.Tests.TestSupport;
using Zorvel.Save;
using Zorvel.Serialization;

namespace Fellwood.Tests.Game.Forest;

public class TreeManagerTests
{
    [Fact]
    public void A_new_forest_leaves_the_front_rows_clearings_and_covered_tiles_empty_and_fills_the_rest()
    {
        // A radius of 1.2 around (4, 5) takes in the centre and its four straight neighbours at
        // distance 1, but not the diagonal ones at about 1.41.
        var clearingTiles = new[] { new Coordinate(4, 5), new Coordinate(3, 5), new Coordinate(5, 5), new Coordinate(4, 4), new Coordinate(4, 6) };
        var covered = new[] { new Coordinate(1, 6), new Coordinate(1, 7) };
        using var forest = ForestFixture.Start(new ForestOptions { Clearings = [(new Coordinate(4, 5), 1.2f)], Covered = covered });
        var trees = ForestFixture.Trees;

        // Both sides are sorted by row and column because the order in which clearings are listed
        // is not part of the rule.
        Assert.Equal(clearingTiles.OrderBy(t => t.y).ThenBy(t => t.x), trees.Clearings.OrderBy(t => t.y).ThenBy(t => t.x));
        for (var x = 0; x < 6; x++)
        {
            for (var y = 0; y < 8; y++)
            {
                var tile = new Coordinate(x, y);
                var empty = y < 3 || clearingTiles.Contains(tile) || covered.Contains(tile);
                Assert.Equal(!empty, trees.GetHasTree(tile));
                // The two lookups have to agree on each tile, and a tree that is found must also
                // carry the coordinate it was asked for.
                Assert.Equal(!empty, trees.GetTreeAtCoords(tile, out var tree) && tree.Coordinate == tile);
            }
        }
    }

    [Fact]
    public void A_deep_tree_is_only_data_until_the_game_comes_near_it()
    {
        using var forest = ForestFixture.Start(new ForestOptions { Rows = 12 });
        var objects = ObjectManager.Instance;
        var deep = new Coordinate(3, 10);

        // GetHasTree answers from the data without making an object. These two checks must come
        // before GetTreeAtCoords below, because asking for the tree itself creates it and
        // registers it at its tile.
        Assert.True(ForestFixture.Trees.GetHasTree(deep));
        Assert.False(objects.GetAnyObjectAtPos(deep));

        // Every tile the view looked at, and each neighbour of one, has its tree standing and registered.
        foreach (var seen in ForestFixture.Visibility.CurrentVisibleCoordinates)
        {
            foreach (var tile in ForestFixture.World.GetSurroundingCoordinates(seen, false).Append(seen))
            {
                // The equality works both ways: a tile with a tree must have a standing
                // TreeObject, and a tile without one must not.
                Assert.Equal(ForestFixture.Trees.GetHasTree(tile), objects.GetHasObjectAtPosition(tile, out var standing) && standing is TreeObject);
            }
        }

        Assert.True(ForestFixture.Trees.GetTreeAtCoords(deep, out var asked));
        Assert.Same(asked, objects.GetObjectAtPosition(deep));
        Assert.False(asked.CurrentlyVisible);
    }

    [Fact]
    public void Levels_are_capped_by_the_number_of_looks()
    {
        using var forest = ForestFixture.Start(new ForestOptions { LookCount = 3 });
        var trees = ForestFixture.Trees;
        trees.minTreeLevel = 0;
        trees.maxTreeLevel = 4;
        trees.treeSpawnCurve = Fellwood.Engine.Animation.AnimationCurve.Constant(0f, 1f, 10f);

        // Three looks allow levels 0 to 2 although maxTreeLevel is 4. The high curve pushes rolls
        // to the top, so the cap must turn them into 2 rather than lose them: more than 300 of 400
        // have to land there. A curve at 0 gives only the minimum level.
        var rolled = Enumerable.Range(0, 400).Select(_ => trees.GetTreeLevelForPosition(0.9f)).ToList();

        Assert.All(rolled, level => Assert.InRange(level, 0, 2));
        Assert.True(rolled.Count(level => level == 2) > 300);
        trees.treeSpawnCurve = Fellwood.Engine.Animation.AnimationCurve.Constant(0f, 1f, 0f);
        Assert.All(Enumerable.Range(0, 50).Select(_ => trees.GetTreeLevelForPosition(0.5f)), level => Assert.Equal(0, level));
    }

    [Fact]
    public void A_saved_visible_tree_comes_back_with_its_level_health_and_look_even_on_a_cleared_row()
    {
        using var forest = ForestFixture.Start();
        var look = new TreeAvatarData(1, 1, 0.25f, 123f, new System.Numerics.Vector3(0.1f, 0f, -0.1f));
        // Row 1 is among the rows a new forest leaves empty, so a tree standing there after the
        // restart can only have come from the save.
        SaveVisibleTrees(new() { [new Coordinate(1, 1)] = new TreeObjectData(3, 0.4f, look) });

        forest.Restart();

        var tree = ForestFixture.Tree(1, 1);
        Assert.Equal(3, tree.TreeLevel);
        Assert.Equal(0.4f * ForestFixture.HitPoints, tree.CurrentHealth, 3);
        Assert.True(tree.CurrentlyVisible);
        // The looks are compared as serialised text, by content, since the restored one need not
        // be the same instance.
        Assert.Equal(Serializer.Serialize(look), Serializer.Serialize(tree.Avatar!.TreeData));
        Assert.Equal("Mesh 3b", tree.Avatar.meshRenderer!.Model!.Name);
    }

    [Fact]
    public void A_felled_tile_stays_empty_and_an_unseen_tile_is_rolled_anew()
    {
        // All trees of this forest start at level 1. The felled tile must be remembered across the
        // restart, whereas the tree on row 7 was out of view, has no saved entry and is simply
        // rolled again.
        using var forest = ForestFixture.Start(new ForestOptions { Level = 1 });
        ForestFixture.ChopDown(2, 3);
        Assert.False(ForestFixture.Trees.GetHasTree(new Coordinate(2, 3)));

        forest.Restart();

        Assert.False(ForestFixture.Trees.GetHasTree(new Coordinate(2, 3)));
        Assert.True(ForestFixture.Trees.GetHasTree(new Coordinate(2, 7)));
        Assert.False(ForestFixture.Trees.GetDataAtCoordinate(new Coordinate(2, 7), out _));
    }

    [Fact]
    public void A_tree_restored_without_health_is_felled_after_the_field_is_built_and_the_other_saved_trees_survive()
    {
        using var forest = ForestFixture.Start();
        SaveVisibleTrees(new()
        {
            [new Coordinate(0, 3)] = new TreeObjectData(0, 0f, null),
            [new Coordinate(5, 3)] = new TreeObjectData(2, 0.5f, null),
            [new Coordinate(5, 4)] = new TreeObjectData(4, 0.75f, null),
        });

        forest.Restart();

        var trees = ForestFixture.Trees;
        Assert.False(trees.GetHasTree(new Coordinate(0, 3)));
        Assert.Contains(new Coordinate(0, 3), trees.ChoppedTrees);
        Assert.Equal(2, ForestFixture.Tree(5, 3).TreeLevel);
        Assert.Equal(4, ForestFixture.Tree(5, 4).TreeLevel);
        Assert.True(trees.GetDataAtCoordinate(new Coordinate(5, 4), out var kept));
        Assert.Equal(0.75f, kept.healthPercent, 4);
        Assert.True(ForestFixture.Visibility.IsAccessible(new Coordinate(0, 3)));
    }

    [Fact]
    public void Unusable_saved_trees_are_dropped_with_a_warning_and_their_tiles_rolled_afresh()
    {
        using var forest = ForestFixture.Start(new ForestOptions { Level = 1 });
        SaveVisibleTrees(new()
        {
            [new Coordinate(40, 2)] = new TreeObjectData(0, 1f, null),
            [new Coordinate(1, 4)] = new TreeObjectData(9, 1f, null),
            [new Coordinate(2, 4)] = new TreeObjectData(0, float.NaN, null),
            [new Coordinate(3, 4)] = new TreeObjectData(2, 0.5f, null),
        });
        // Capturing starts after the entries are written, so only messages of the restart are
        // counted.
        using var log = new LogCapture();

        forest.Restart();

        var warning = Assert.Single(log.Warnings);
        Assert.Contains("3 saved visible trees", warning);
        Assert.Equal(1, ForestFixture.Tree(1, 4).TreeLevel);
        Assert.Equal(1, ForestFixture.Tree(2, 4).TreeLevel);
        Assert.Equal(2, ForestFixture.Tree(3, 4).TreeLevel);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_saved_look_out_of_range_is_replaced_kept_and_reported_once()
    {
        using var forest = ForestFixture.Start();
        SaveVisibleTrees(new()
        {
            [new Coordinate(1, 3)] = new TreeObjectData(0, 1f, new TreeAvatarData(7, 0, 0.5f, 10f, default)),
            [new Coordinate(2, 3)] = new TreeObjectData(0, 1f, new TreeAvatarData(0, -1, 0.5f, 10f, default)),
            [new Coordinate(3, 3)] = new TreeObjectData(0, 1f, new TreeAvatarData(0, 0, float.PositiveInfinity, 10f, default)),
        });
        using var log = new LogCapture();

        forest.Restart();

        Assert.Single(log.Warnings);
        foreach (var x in new[] { 1, 2, 3 })
        {
            var look = ForestFixture.Tree(x, 3).Avatar!.TreeData!;
            Assert.True(look.FitsChoices(2, 2));
            Assert.True(ForestFixture.Trees.GetDataAtCoordinate(new Coordinate(x, 3), out var saved));
            // The new look has to be the very instance held in the saved data; otherwise the tree
            // would show one look now and another after the next load.
            Assert.Same(look, saved.avatarData);
        }
    }

    [Fact]
    public void Unreadable_saved_trees_give_one_error_a_fresh_forest_and_are_not_replaced_by_the_build()
    {
        using var forest = ForestFixture.Start();
        using var log = new LogCapture();

        // The callback puts broken text into the store before the forest loads from it. The
        // SaveAll that follows must leave that text as it is, so a player's unreadable save is not
        // overwritten by the fresh forest.
        forest.Restart(store => store.SetString("VisibleTrees", "{not json"));
        SaveManager.SaveAll();

        Assert.Single(log.Errors);
        Assert.Equal("{not json", forest.Store.GetString("VisibleTrees"));
        Assert.True(ForestFixture.Tree(2, 3).CurrentlyVisible);
    }

    [Fact]
    public void A_tree_table_without_rows_is_a_clear_error_and_the_game_goes_on()
    {
        // The log is opened before the forest because the error is written while the forest
        // starts.
        using var log = new LogCapture();
        using var forest = ForestFixture.Start(new ForestOptions { TreeRows = [] });

        Assert.Contains(log.Errors, e => e.Contains("\"TreeData\" has no rows", StringComparison.Ordinal));
        Assert.False(ForestFixture.Trees.GetHasTree(new Coordinate(2, 4)));
    }

    [Fact]
    public void Trees_with_room_have_two_free_tiles_in_front_and_their_column_still_has_a_tree()
    {
        using var forest = ForestFixture.Start(new ForestOptions { RowsCleared = 1 });
        var trees = ForestFixture.Trees;
        ForestFixture.ChopDown(0, 1);
        ForestFixture.ChopDown(1, 1);
        ForestFixture.ChopDown(1, 2);
        ForestFixture.ChopDown(2, 3);
        ForestFixture.ChopDown(2, 4);

        var withRoom = trees.GetTreesWithRoom(2, ForestFixture.World.DetermineFrontTrees());

        // Column 0: its front on row 2 behind rows 0 and 1; column 1: row 3; column 2: row 5 behind two felled tiles,
        // while the front of columns 3 to 5 on row 1 has only one free tile and nothing stands right behind a tree.
        Assert.Equal([new Coordinate(0, 2), new Coordinate(1, 3), new Coordinate(2, 5)], withRoom);
        // Six nulls mean that no column has a front tree. Such columns are skipped altogether,
        // even though trees with room still stand in them here.
        Assert.Empty(trees.GetTreesWithRoom(2, new Coordinate?[6]));
    }

    [Fact]
    public void Losing_focus_keeps_the_visible_trees_unless_the_level_is_being_reset()
    {
        using var forest = ForestFixture.Start();
        var tree = ForestFixture.Tree(2, 3);
        tree.Chop(25f);
        // Losing focus refreshes the saved trees, here with 75 of 100 health. After ResetLevelData
        // the same event must leave them empty, or the old forest would return in the new level.
        // Focus is given back first so that it can be lost a second time.
        Fellwood.Engine.Runtime.EngineLoop.SetFocus(false);
        Assert.True(ForestFixture.Trees.GetDataAtCoordinate(new Coordinate(2, 3), out var kept));
        Assert.Equal(0.75f, kept.healthPercent, 4);

        ForestFixture.Trees.ResetLevelData();
        tree.Chop(25f);
        Fellwood.Engine.Runtime.EngineLoop.SetFocus(true);
        Fellwood.Engine.Runtime.EngineLoop.SetFocus(false);
        Assert.Empty(Zorvel.Save.SaveManager.ManagedSaveValueInstanceLookup["VisibleTrees"] is SaveValueVisibleTrees saved ? saved.Value! : []);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_kept_visible_trees_after_chops_fellings_and_new_views_equal_a_gathering_of_the_whole_field(bool afterARestart)
    {
        using var forest = ForestFixture.Start(new ForestOptions { Rows = 12 });
        if (afterARestart)
        {
            ForestFixture.Tree(4, 3).Chop(10f);
            forest.Restart();
        }

        var trees = ForestFixture.Trees;
        // Compares the dictionary the game keeps with a fresh gathering, sorted by tile because a
        // dictionary promises no order. The count check stops two empty sets from passing as
        // equal.
        void AssertKeptEqualsAGathering(string after)
        {
            var kept = KeptVisibleTrees();
            var gathered = trees.GetVisibleTreeData();
            Assert.True(gathered.Count > 0, after);
            Assert.True(
                gathered.OrderBy(pair => pair.Key).Select(Describe).SequenceEqual(kept.OrderBy(pair => pair.Key).Select(Describe)),
                $"after {after}: kept {string.Join("; ", kept.OrderBy(pair => pair.Key).Select(Describe))}, gathered {string.Join("; ", gathered.OrderBy(pair => pair.Key).Select(Describe))}");
        }

        // The first felling gathers the field once (a loaded dictionary holds what was saved); later ones change it in place.
        ForestFixture.ChopDown(0, 3);
        AssertKeptEqualsAGathering("the first felling");
        // These two references are taken after the first felling, because that one may still
        // replace the dictionary. From here on the same dictionary and the same entry for the
        // untouched tree must survive.
        var inPlace = KeptVisibleTrees();
        var untouched = inPlace[new Coordinate(5, 3)];

        ForestFixture.Tree(1, 3).Chop(30f);
        // This hit leaves 1 health, so the tree is nearly dead but still stands and must keep its
        // entry.
        ForestFixture.Tree(2, 3).Chop(ForestFixture.HitPoints - 1f);
        ForestFixture.ChopDown(3, 3);
        AssertKeptEqualsAGathering("chops and a felling");
        ForestFixture.ChopDown(3, 4);
        ForestFixture.ChopDown(3, 5);
        ForestFixture.ChopDown(0, 4);
        AssertKeptEqualsAGathering("fellings that opened the view deeper");
        ForestFixture.Tree(4, 4).Chop(5f);
        Fellwood.Engine.Runtime.EngineLoop.SetFocus(false);
        AssertKeptEqualsAGathering("a chop and the loss of focus");

        // Equal content is not enough here: a dictionary rebuilt on each change would pass the
        // comparisons above and fail these two checks.
        Assert.Same(inPlace, KeptVisibleTrees());
        Assert.Same(untouched, KeptVisibleTrees()[new Coordinate(5, 3)]);
    }

    [Fact]
    public void The_kept_front_line_and_trees_with_room_equal_a_walk_of_the_field_after_fellings_and_plantings()
    {
        using var forest = ForestFixture.Start(new ForestOptions { Rows = 7 });
        var trees = ForestFixture.Trees;
        var rows = ForestFixture.World.TotalRows;
        void AssertKeptEqualsAWalk(string after)
        {
            // The cast to a nullable coordinate makes an empty column come out as null; without it
            // FirstOrDefault would give (0, 0), which is a real tile.
            var walkedFront = Enumerable.Range(0, 6)
                .Select(x => Enumerable.Range(0, rows).Where(y => trees.GetHasTree(new Coordinate(x, y))).Select(y => (Coordinate?)new Coordinate(x, y)).FirstOrDefault())
                .ToArray();
            var front = ForestFixture.World.DetermineFrontTrees();
            Assert.True(walkedFront.SequenceEqual(front), $"front after {after}: {string.Join(" ", front)}");
            // Rows start at 2 because a tree needs two tiles in front of it, and a lower row would
            // ask for a negative one. The result runs by column, then by row, and the kept list
            // must have that same order.
            var walkedRoom = Enumerable.Range(0, 6).Where(x => front[x] is not null)
                .SelectMany(x => Enumerable.Range(2, rows - 2).Select(y => new Coordinate(x, y)))
                .Where(tile => trees.GetHasTree(tile) && !trees.GetHasTree(new Coordinate(tile.x, tile.y - 1)) && !trees.GetHasTree(new Coordinate(tile.x, tile.y - 2)));
            Assert.Equal(walkedRoom, trees.GetTreesWithRoom(2, front));
        }

        AssertKeptEqualsAWalk("the build");
        // The steps build on each other, so their order matters. Felling (2, 3) and (2, 4) gives
        // (2, 5) room, and planting (2, 4) later takes it away; column 5 must be emptied before a
        // tree is planted in it.
        var steps = new (string What, Action Step)[]
        {
            ("the front of a column felled", () => trees.FellTree(new Coordinate(0, 3))),
            ("a tree behind the front felled", () => trees.FellTree(new Coordinate(1, 5))),
            ("two in a row felled, giving the next room", () => { trees.FellTree(new Coordinate(2, 3)); trees.FellTree(new Coordinate(2, 4)); }),
            ("a tree planted before the front", () => trees.SetValueAtCoord(new Coordinate(3, 1), 0)),
            ("a tree planted in the room of another", () => trees.SetValueAtCoord(new Coordinate(2, 4), 0)),
            ("a whole column felled", () => { foreach (var y in Enumerable.Range(3, rows - 3)) { trees.FellTree(new Coordinate(5, y)); } }),
            ("a tree planted in an empty column", () => trees.SetValueAtCoord(new Coordinate(5, 6), 0)),
        };
        foreach (var (what, step) in steps)
        {
            step();
            AssertKeptEqualsAWalk(what);
        }
    }

    /// <summary>
    /// Returns the live dictionary and not a copy, which the identity checks depend on. The forest
    /// must have been started, as the lookup is read by key and then cast.
    /// </summary>
    private static Dictionary<Coordinate, TreeObjectData> KeptVisibleTrees() =>
        ((SaveValueVisibleTrees)SaveManager.ManagedSaveValueInstanceLookup["VisibleTrees"]).Value!;

    /// <summary>
    /// Turns an entry into one line of text so that two sets can be compared and printed in the
    /// failure message. Invariant formatting keeps the numbers the same on every machine, and a
    /// missing look leaves its fields blank.
    /// </summary>
    private static string Describe(KeyValuePair<Coordinate, TreeObjectData> pair) =>
        FormattableString.Invariant($"{pair.Key}: {pair.Value.index} {pair.Value.healthPercent} {pair.Value.avatarData?.meshIndex} {pair.Value.avatarData?.materialIndex} {pair.Value.avatarData?.scaleFactor} {pair.Value.avatarData?.angle} {pair.Value.avatarData?.offset}");

    /// <summary>
    /// Replaces the saved visible trees with the given ones; call it on a started forest and then
    /// restart. BlockChanges is set last, once the entries are assigned and saved, so that the
    /// refresh on quitting cannot put the field's own trees over them.
    /// </summary>
    private static void SaveVisibleTrees(Dictionary<Coordinate, TreeObjectData> trees)
    {
        var saved = (SaveValueVisibleTrees)SaveManager.ManagedSaveValueInstanceLookup["VisibleTrees"];
        saved.Value = trees;

        // The quit path refreshes the visible trees from the field; this test writes its own entries in their place.
        TestRun.Frames();
        Zorvel.Save.SaveManager.SaveAll();
        saved.BlockChanges = true;
    }
}
