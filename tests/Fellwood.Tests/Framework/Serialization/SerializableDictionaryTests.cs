/*
 * Checks that SerializableDictionary behaves as a dictionary while keeping its entries in
 * insertion order. KeyPositions maps each key to its index in that order, so adding, removing,
 * clearing and loading must all keep the positions in step with the keys and values.
 */
using Zorvel.Serialization;

namespace Fellwood.Tests.Framework.Serialization;

public class SerializableDictionaryTests
{
    private static SerializableDictionary<int, string> OneTwoThree() => new() { { 1, "a" }, { 2, "b" }, { 3, "c" } };

    [Fact]
    public void RemoveMovesEveryLaterEntryOnePositionDown()
    {
        // Key 1 held position 0, so key 2 moves from 1 to 0 and key 3 from 2 to 1. Looking both up
        // afterwards shows that the values moved with the positions.
        var dictionary = OneTwoThree();

        Assert.True(dictionary.Remove(1));
        Assert.False(dictionary.Remove(1));

        Assert.Equal(2, dictionary.Count);
        Assert.Equal(new Dictionary<int, uint> { [2] = 0, [3] = 1 }, dictionary.KeyPositions);
        Assert.Equal(("b", "c"), (dictionary[2], dictionary[3]));
    }

    [Fact]
    public void IndexerReplacesInPlaceOrAppends()
    {
        var dictionary = OneTwoThree();

        // An existing key keeps its place, while the new key 0 goes to the end, not to its sorted
        // place.
        dictionary[2] = "d";
        dictionary[0] = "z";

        Assert.Equal([1, 2, 3, 0], dictionary.Keys);
        Assert.Equal(["a", "d", "c", "z"], dictionary.Values);
    }

    [Fact]
    public void ClearForgetsEveryKey()
    {
        var dictionary = OneTwoThree();

        dictionary.Clear();

        Assert.DoesNotContain(true, new[] { 1, 2, 3 }.Select(dictionary.ContainsKey));
        // The first key added after Clear gets position 0, so the old positions must be gone as
        // well as the keys.
        dictionary.Add(2, "again");
        Assert.Equal(0u, dictionary.KeyPositions[2]);
    }

    [Fact]
    public void MisuseRaisesTheDictionaryErrors()
    {
        var dictionary = OneTwoThree();

        var duplicate = Assert.Throws<ArgumentException>(() => dictionary.Add(2, "x"));
        Assert.Equal("An element with the same key already exists in the dictionary.", duplicate.Message);
        Assert.Throws<KeyNotFoundException>(() => dictionary[9]);
        // Three entries starting at index 1 need four slots and the array has three. The name
        // "arrayIndex" is checked as the whole message, not as the parameter name.
        Assert.Equal("arrayIndex", Assert.Throws<ArgumentException>(() => dictionary.CopyTo(new KeyValuePair<int, string>[3], 1)).Message);
        Assert.False(dictionary.TryGetValue(9, out var missing));
        Assert.Null(missing);
        // The refused Add must not have overwritten the stored value with "x".
        Assert.Equal("b", dictionary[2]);
    }

    [Fact]
    public void PairOperationsCompareTheValueToo()
    {
        var dictionary = OneTwoThree();

        // Key 2 exists, but a pair with another value counts as absent for both Contains and
        // Remove.
        bool containsOtherValue = dictionary.Contains(new KeyValuePair<int, string>(2, "other"));

        Assert.False(containsOtherValue);
        Assert.False(dictionary.Remove(new KeyValuePair<int, string>(2, "other")));
        Assert.True(dictionary.Remove(new KeyValuePair<int, string>(2, "b")));
        Assert.Equal([1, 3], dictionary.Keys);
    }

    [Fact]
    public void InsertionOrderSurvivesConversionAndStorage()
    {
        var source = new Dictionary<TestCoordinate, int> { [new(5, 5)] = 1, [new(0, 0)] = 2, [new(3, -1)] = 3 };
        var dictionary = SerializableDictionary<TestCoordinate, int>.FromDictionary(source);
        // Removing the first key and adding it again moves it to the end, so the expected order
        // differs from the source's.
        dictionary.Remove(new TestCoordinate(5, 5));
        dictionary.Add(new TestCoordinate(5, 5), 4);

        var stored = Serializer.Deserialize<SerializableDictionary<TestCoordinate, int>>(Serializer.Serialize(dictionary))!;
        // One slot longer than the entries because copying starts at index 1; the unused first
        // slot is skipped below.
        var copy = new KeyValuePair<TestCoordinate, int>[4];
        stored.CopyTo(copy, 1);

        TestCoordinate[] expectedOrder = [new(0, 0), new(3, -1), new(5, 5)];
        Assert.Equal(expectedOrder, stored.Keys);
        Assert.Equal(expectedOrder, SerializableDictionary<TestCoordinate, int>.ToDictionary(stored).Keys);
        Assert.Equal(expectedOrder, copy.Skip(1).Select(pair => pair.Key));
        Assert.Equal(4, stored[new TestCoordinate(5, 5)]);
        // The positions must be right after loading too: (5, 5) is third, so its position is 2.
        Assert.Equal(2u, stored.KeyPositions[new TestCoordinate(5, 5)]);
    }
}
