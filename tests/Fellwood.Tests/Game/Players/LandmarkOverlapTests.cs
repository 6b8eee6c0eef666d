/*
 * Edits a stored save so that trees, felled tiles or a lumberjack lie on landmark tiles, loads it
 * and checks what the game makes of it. PlayerGame.Restart calls WriteOlderSave between the quit's
 * save and the next start, which is the one moment when an edit is neither overwritten nor too
 * late. The running game, the log and the save written by a second quit are then compared with the
 * case's expectations. A changed but valid tree in every case shows that the rest of the save
 * survives.
 */
using Fellwood.Level;
using Lumberjacks;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Game.Players;

/// <summary>A save from before a landmark moved or was added keeps things on tiles the landmark covers now: the landmark wins.</summary>
public class LandmarkOverlapTests
{
    private const string VisibleTreesKey = "VisibleTrees";
    private const string FelledKey = "ChoppedTrees";
    private const string RosterKey = "CurrentLumberjacks";

    // A tile of the shrine and one of the cave, both moved or added since the older save.
    private static readonly Coordinate shrineTile = new(5, 29);
    private static readonly Coordinate caveTile = new(13, 28);

    public static TheoryData<string> Cases => ["none", "trees", "felled", "lumberjack"];

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_older_save_never_puts_a_tree_or_lumberjack_inside_a_landmark_and_keeps_the_rest(string overlap)
    {
        using var game = new PlayerGame();
        game.Seconds(1f);
        var crewBefore = LumberjackManager.Instance!.GetCurrentLumberjacks();
        // Capturing starts after the first run, so the warnings counted below come from the quit
        // and the load of the edited save.
        using var log = new LogCapture();

        var freeTile = new Coordinate(0, 0);
        game.Restart(TimeSpan.Zero, store => freeTile = WriteOlderSave(store, overlap));
        game.Seconds(1f);

        var objects = ObjectManager.Instance;
        var trees = TreeManager.Instance!;
        foreach (var landmark in PoiContent.Landmarks)
        {
            foreach (var tile in Footprint(landmark))
            {
                Assert.True(objects.GetHasObjectAtPosition(tile, out var standing), $"{landmark.Name} lost {tile}");
                Assert.Equal(landmark.Name, standing.SceneObject.Name);
                Assert.False(trees.GetHasTree(tile), $"a tree inside {landmark.Name} on {tile}");
            }
        }

        // A sound saved tree comes back as it was.
        Assert.Equal(3, trees.GetValueAtCoordinate(freeTile));
        Assert.Equal(0.5f, ForestTree(freeTile).HealthPercent, 3);

        var crew = LumberjackManager.Instance!.GetCurrentLumberjacks();
        // The added lumberjack still counts, yet no one may stand on a landmark, so it must have
        // been moved to another accessible tile and not dropped.
        Assert.Equal(crewBefore.Count + (overlap == "lumberjack" ? 1 : 0), crew.Count);
        Assert.DoesNotContain(crew.Keys, tile => LandmarkTiles().Contains(tile));
        Assert.All(crew.Keys, tile => Assert.True(VisibilityManager.Instance!.IsAccessible(tile), $"a lumberjack stands on the closed tile {tile}"));

        var expectedWarnings = overlap switch
        {
            "trees" => ["Dropped 2 saved visible trees standing where a landmark or another object now stands"],
            "lumberjack" => [$"The saved lumberjack on {caveTile} cannot stand there"],
            _ => Array.Empty<string>(),
        };
        // The counts are compared first because Zip stops at the shorter list and would hide a
        // missing or surplus warning. Both misplaced trees share one warning, and the texts are
        // matched by their beginning only.
        Assert.True(expectedWarnings.Length == log.Warnings.Count, string.Join("\n", log.Warnings));
        Assert.All(expectedWarnings.Zip(log.Warnings), pair => Assert.StartsWith(pair.First, pair.Second));
        Assert.Empty(log.Errors);

        // The next save writes the corrected trees; the felled tiles stay as the player felled them.
        Fellwood.Engine.Runtime.EngineLoop.Quit();
        var saved = VisibleTreesText.Read(game.Store.GetString(VisibleTreesKey))!;
        Assert.DoesNotContain(saved.Keys, tile => LandmarkTiles().Contains(tile));
        Assert.Equal(3, saved[freeTile].index);
        // A missing or empty stored text is taken as no felled tiles, which the cases other than
        // "felled" expect.
        var felled = game.Store.GetString(FelledKey) is { Length: > 0 } text ? CoordinateListText.Read(text) : [];
        Assert.Equal(overlap == "felled" ? [shrineTile, caveTile] : [], felled);
    }

    /// <summary>Writes the overlap into the stored save and gives the tile of a sound visible tree it changed to level 3 at half health.</summary>
    private static Coordinate WriteOlderSave(Fellwood.Engine.Storage.InMemoryPreferenceStore store, string overlap)
    {
        var trees = VisibleTreesText.Read(store.GetString(VisibleTreesKey))!;
        // Needs at least one visible tree in the save, otherwise First throws. Only the level and
        // health are replaced; the tree's avatarData is kept.
        var freeTile = trees.Keys.First();
        trees[freeTile] = new TreeObjectData(3, 0.5f, trees[freeTile].avatarData);
        if (overlap == "trees")
        {
            trees[shrineTile] = new TreeObjectData(2, 0.75f, null);
            trees[caveTile] = new TreeObjectData(1, 1f, null);
        }

        store.SetString(VisibleTreesKey, VisibleTreesText.Write(trees));
        if (overlap == "felled")
        {
            store.SetString(FelledKey, CoordinateListText.Write([shrineTile, caveTile]));
        }

        if (overlap == "lumberjack")
        {
            var roster = store.GetString(RosterKey);
            // The splice below works on the raw text and needs a list with at least one entry,
            // since the new entry ends in a comma.
            Assert.StartsWith("[{", roster);
            // Puts a level 2 lumberjack in front of the saved ones: roster[1..] drops the old
            // opening bracket, and the new text brings its own, giving
            // [{"Key":{"x":13,"y":28},"Value":2},{ and then the rest.
            store.SetString(RosterKey, $"[{{\"Key\":{{\"x\":{caveTile.x},\"y\":{caveTile.y}}},\"Value\":2}}," + roster[1..]);
        }

        return freeTile;
    }

    private static TreeObject ForestTree(Coordinate tile) =>
        TreeManager.Instance!.GetTreeAtCoords(tile, out var tree) ? tree : throw new InvalidOperationException($"No tree on {tile}.");

    private static HashSet<Coordinate> LandmarkTiles() => PoiContent.Landmarks.SelectMany(Footprint).ToHashSet();

    /// <summary>
    /// Covers Size tiles from First along both axes, so a width of 2 starting at x 5 gives x 5 and
    /// 6.
    /// </summary>
    private static IEnumerable<Coordinate> Footprint(PoiContent.Landmark landmark) =>
        from x in Enumerable.Range(landmark.First.x, landmark.Size.x)
        from y in Enumerable.Range(landmark.First.y, landmark.Size.y)
        select new Coordinate(x, y);
}
