/*
 * Holds the stored text of the visible trees to its rules: Write and Read undo each other, the
 * pair form still loads, and damaged text ends in a JsonException. A tree is one array holding x,
 * y, the index and the health, followed by seven more numbers when it has a look. Most checks run
 * trees through VisibleTreesText and compare the results by Describe, so values count and not
 * object identity. A VisibleTreesWriter kept between saves must give the same text as a plain
 * Write, whichever way it first learned the trees. The static sample dictionary is shared by
 * several tests, so none of them may change it.
 */
using System.Numerics;
using System.Text.Json;
using Zorvel.Serialization;

namespace Fellwood.Tests.Game.Forest;

public class VisibleTreesTextTests
{
    /// <summary>
    /// One entry for each shape a tree can take: a full look, no look, non-finite floats on a
    /// negative tile, and no tree at all. The order of the entries matters, because the first test
    /// compares key order and the start of the text.
    /// </summary>
    private static readonly Dictionary<Coordinate, TreeObjectData> mixedTrees = new()
    {
        [new Coordinate(0, 0)] = new TreeObjectData(2, 0.75f, new TreeAvatarData(1, 2, 0.33333334f, 271.5f, new Vector3(0.05f, 0f, -0.04f))),
        [new Coordinate(23, 4_000)] = new TreeObjectData(0, 1f, null),
        [new Coordinate(-1, 7)] = new TreeObjectData(4, float.NaN, new TreeAvatarData(0, 0, float.PositiveInfinity, float.NegativeInfinity, Vector3.Zero)),
        [new Coordinate(5, 5)] = null!,
    };

    [Fact]
    public void Trees_come_back_exactly_in_their_order_with_every_number_and_missing_look()
    {
        var text = VisibleTreesText.Write(mixedTrees);
        var read = VisibleTreesText.Read(text)!;

        // Compares the keys as sequences, so a reader that returned the right tiles in another
        // order would fail here.
        Assert.Equal(mixedTrees.Keys, read.Keys);
        foreach (var (tile, tree) in mixedTrees)
        {
            Assert.Equal(Describe(tree), Describe(read[tile]));
        }

        // Floats that need it are written with nine significant digits, enough to bring the exact
        // float back: 0.33333334f becomes 0.333333343 and 0.05f becomes 0.0500000007. The second
        // tree has no look, so its array stops after the health.
        Assert.StartsWith("[[0,0,2,0.75,1,2,0.333333343,271.5,0.0500000007,0,-0.0399999991],[23,4000,0,1],", text);
    }

    [Fact]
    public void Text_written_in_the_earlier_pair_form_still_loads()
    {
        // The entry without a tree is left out here, which is why three of the four come back
        // below.
        var earlier = Serializer.Serialize(mixedTrees.Where(pair => pair.Value is not null).ToDictionary());
        // Makes sure the serializer really produced the member-named form; otherwise the read
        // below would prove nothing about it.
        Assert.Contains("\"Key\"", earlier);

        var read = VisibleTreesText.Read(earlier)!;

        Assert.Equal(3, read.Count);
        Assert.Equal(Describe(mixedTrees[new Coordinate(0, 0)]), Describe(read[new Coordinate(0, 0)]));
    }

    [Fact]
    public void A_forest_of_a_hundred_thousand_visible_trees_still_fits_in_one_stored_text()
    {
        // The member-named pair form took about 180 characters a tree, over the text limit at this size, so the save was refused.
        var trees = Enumerable.Range(0, 100_000).ToDictionary(
            i => new Coordinate(i % 24, i / 24),
            i => new TreeObjectData(i % 8, 1f / (1 + (i % 9)), new TreeAvatarData(i % 5, i % 3, 1f / (1 + (i % 7)), i * 37.3f % 360, new Vector3(-0.123456f, 0f, 0.0987654f))));

        var text = VisibleTreesText.Write(trees);

        // Asks for half the limit, so this fails long before a forest of this size would be too
        // long to store.
        Assert.True(text.Length < JsonLimits.MaxTextLength / 2, $"{text.Length} characters");
        Assert.Equal(trees.Count, VisibleTreesText.Read(text)!.Count);
    }

    /// <summary>
    /// The parameter is the fraction of the text at which damage is put in, so the start, the
    /// middle and the end are each tried.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.5)]
    [InlineData(0.999)]
    public void A_long_text_read_in_parts_comes_back_whole_and_damage_or_a_tile_stored_twice_is_caught_wherever_it_stands(double where)
    {
        // About 1.2 million characters: read in several parts at once.
        var trees = Enumerable.Range(0, 20_000).ToDictionary(
            i => new Coordinate(i % 24, i / 24),
            i => new TreeObjectData(i % 8, 1f / (1 + (i % 9)), i % 11 == 0 ? null : new TreeAvatarData(i % 5, i % 3, 1f / (1 + (i % 7)), i * 37.3f % 360, new Vector3(-0.123456f, 0f, 0.0987654f))));
        var text = VisibleTreesText.Write(trees);
        var writer = new VisibleTreesWriter();
        // Reading with a writer also hands it the text and the trees, so writing them back
        // unchanged must return the very same string object, not an equal copy.
        var read = VisibleTreesText.Read(text, writer)!;
        Assert.Equal(trees.Keys, read.Keys);
        Assert.Equal(trees.Values.Select(Describe), read.Values.Select(Describe));
        Assert.Same(text, writer.Write(read));

        // Finds a border between two trees at or after the chosen place and steps past "]," to the
        // next tree's opening bracket. Taking 100 off the length first keeps the start of the
        // search clear of the very end.
        var at = text.IndexOf("],[", (int)((text.Length - 100) * where), StringComparison.Ordinal) + 2;
        // The inserted tree is well formed, so what is wrong is its tile: 0, 0 already belongs to
        // the first tree. The message must name that tile, even when the two stand far apart in
        // the text.
        var twice = Assert.ThrowsAny<JsonException>(() => VisibleTreesText.Read(text.Insert(at, "[0,0,1,0.5],")));
        Assert.Contains("0, 0", twice.Message);
        // Removing one character takes away a tree's opening bracket. The next check inserts a
        // tree of three numbers, which has an index but no health.
        Assert.ThrowsAny<JsonException>(() => VisibleTreesText.Read(text.Remove(at, 1)));
        Assert.ThrowsAny<JsonException>(() => VisibleTreesText.Read(text.Insert(at, "[1,2,3],")));
    }

    [Theory]
    [InlineData("[]", 0)]
    [InlineData(" [ [1,2,3,0.5] ] ", 1)]
    public void Empty_and_spaced_texts_are_read(string text, int count) =>
        Assert.Equal(count, VisibleTreesText.Read(text)!.Count);

    [Fact]
    public void The_literal_null_gives_no_dictionary() => Assert.Null(VisibleTreesText.Read("null"));

    /// <summary>
    /// Each text puts the number under test in the health place of tile 1, 2. Digits beyond a
    /// float's precision round away, and 1E-50, below the smallest float, becomes zero instead of
    /// an error.
    /// </summary>
    [Theory]
    [InlineData("[[1,2,3,5E-1]]", 0.5f)]
    [InlineData("[[1,2,3,0.05e+1]]", 0.5f)]
    [InlineData("[[1,2,3,0.50000000000000000000000001]]", 0.5f)]
    [InlineData("[[1,2,3,-0]]", -0f)]
    [InlineData("[[1,2,3,\"-Infinity\"]]", float.NegativeInfinity)]
    [InlineData("[[1,2,3,1E-50]]", 0f)]
    public void Every_json_form_of_a_number_reads_as_its_nearest_float(string text, float health) =>
        Assert.Equal(health, VisibleTreesText.Read(text)![new Coordinate(1, 2)].healthPercent);

    /// <summary>
    /// Covers numbers JSON forbids (01, .5, 1., 1e), values out of range (2147483648 is one above
    /// the largest int, 1e39 is above the largest float), a tile given twice, and wrong counts: the
    /// longest array has twelve numbers where a full tree has eleven. ThrowsAny also accepts
    /// classes derived from JsonException.
    /// </summary>
    [Theory]
    [InlineData("[[01,2]]")]
    [InlineData("[[-,2]]")]
    [InlineData("[[2147483648,2]]")]
    [InlineData("[[1,2,3,.5]]")]
    [InlineData("[[1,2,3,1.]]")]
    [InlineData("[[1,2,3,-]]")]
    [InlineData("[[1,2,3,1e]]")]
    [InlineData("[[1,2,3,00.5]]")]
    [InlineData("[[1,2,3,1e39]]")]
    [InlineData("[[1,2,3,\"nan\"]]")]
    [InlineData("[[1,2,3,0.5],]")]
    [InlineData("[[1,2,3,0.5]]x")]
    [InlineData("[[1,2,3,0.5],[1,2,0,1]]")]
    [InlineData("[[1,2,3]]")]
    [InlineData("[[1]]")]
    [InlineData("[[1,2,3,0.5,1,2,3,4,5,6,7,8]]")]
    [InlineData("[[1.5,2]]")]
    [InlineData("[[1,2,3,\"x\"]]")]
    [InlineData("[[1,2,3,0.5]] []")]
    [InlineData("[[1,2,3,0.5]")]
    [InlineData("{\"a\":1}")]
    [InlineData("[5]")]
    [InlineData("")]
    public void Damaged_texts_raise_a_json_error(string text) =>
        Assert.ThrowsAny<JsonException>(() => VisibleTreesText.Read(text));

    [Theory]
    [InlineData("fresh")]
    [InlineData("remembered")]
    [InlineData("handed over by the reader")]
    public void A_writer_kept_across_saves_writes_what_a_fresh_one_writes_after_every_kind_of_change(string start)
    {
        // One writer lives through the whole test, so whatever it keeps from one write is still
        // there at the next.
        var writer = new VisibleTreesWriter();
        // Enough trees that a changed order is found through the table of last places, not only nearby.
        var trees = Enumerable.Range(0, 200).ToDictionary(
            i => new Coordinate(i % 8, i / 8),
            i => new TreeObjectData(i % 4, 1f, i % 5 == 0 ? null : new TreeAvatarData(i % 3, i % 2, i / 200f, i * 9f, new Vector3(0.01f * i, 0f, -0.02f * i))));
        if (start != "fresh")
        {
            // As a start does: the trees are those read from the stored text, which the writer then takes as its last.
            var stored = VisibleTreesText.Write(trees);
            if (start == "remembered")
            {
                // The trees are replaced by those just read, so the objects changed below are the
                // ones the writer was told about.
                trees = VisibleTreesText.Read(stored)!;
                writer.Remember(stored, trees);
            }
            else
            {
                trees = VisibleTreesText.Read(stored, writer)!;
            }

            Assert.Same(stored, writer.Write(trees));
        }

        // The steps build on each other: each changes what the last one left. The lambdas capture
        // the variable, so steps that assign a new dictionary are seen by later steps and by the
        // comparison. Steps that reach into a look need a tree that has one, so its number must
        // not be a multiple of five: tile 1, 2 is tree 17.
        var changes = new (string What, Action Change)[]
        {
            ("nothing", () => { }),
            ("a tree's health", () => trees[new Coordinate(3, 0)].healthPercent = 0.25f),
            ("a look moved in place", () => trees[new Coordinate(1, 2)].avatarData!.offset.X = 9f),
            ("zero to minus zero", () => trees[new Coordinate(2, 2)].avatarData!.scaleFactor = -0f),
            ("a felled tree", () => trees.Remove(new Coordinate(4, 1))),
            ("the first tree felled", () => trees.Remove(new Coordinate(0, 0))),
            ("a new tree", () => trees[new Coordinate(7, 9)] = new TreeObjectData(1, float.NaN, null)),
            ("a tree felled and a new one in its place", () =>
            {
                // Dictionary gives the slot freed last to the next new key, so the added tree is
                // enumerated where the removed one stood, and the count stays the same.
                trees.Remove(new Coordinate(5, 5));
                trees[new Coordinate(9, 0)] = new TreeObjectData(2, 0.5f, new TreeAvatarData(1, 1, 0.5f, 90f, Vector3.One));
            }),
            ("twelve trees in a row felled", () =>
            {
                for (var i = 0; i < 12; i++)
                {
                    // Removes tiles 0 to 7 of row 10 and 0 to 3 of row 11, which are trees 80 to
                    // 91 and so neighbours in the text too.
                    trees.Remove(new Coordinate(i % 8, 10 + (i / 8)));
                }
            }),
            ("a look lost", () => trees[new Coordinate(2, 3)].avatarData = null),
            ("the same trees as new objects", () => trees = trees.ToDictionary(pair => pair.Key, pair => new TreeObjectData(pair.Value.index, pair.Value.healthPercent, pair.Value.avatarData))),
            ("the order reversed", () => trees = trees.Reverse().ToDictionary()),
            ("every tree felled", () => trees.Clear()),
        };

        foreach (var (what, change) in changes)
        {
            change();
            // Compares with a plain Write of the same trees, and names the step after which the
            // two texts part.
            Assert.True(VisibleTreesText.Write(trees) == writer.Write(trees), $"after {what}");
        }
    }

    /// <summary>
    /// Turns a tree into text so that NaN equals NaN and a changed digit shows in the failure
    /// message. A missing look leaves its places blank, and the invariant culture keeps the result
    /// the same on every machine.
    /// </summary>
    private static string Describe(TreeObjectData? tree) => tree is null
        ? "none"
        : FormattableString.Invariant($"{tree.index} {tree.healthPercent} {tree.avatarData?.meshIndex} {tree.avatarData?.materialIndex} {tree.avatarData?.scaleFactor} {tree.avatarData?.angle} {tree.avatarData?.offset}");
}
