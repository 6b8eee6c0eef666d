/*
 * Checks that Serializer stores each supported shape without loss and in a fixed text form.
 * StoredShapes go through a full round trip, comparing class, content and rewritten text, while
 * StoredTexts pin the exact JSON, so a format change that still round-trips is caught as well. The
 * remaining tests cover date kinds and fields missing from the text. Types are registered first
 * because entries held as object are stored under an alias.
 */
using System.Reflection;
using Zorvel.Serialization;

namespace Fellwood.Tests.Framework.Serialization;

public class SerializerTests
{
    public SerializerTests() => TestTypes.Register();

    /// <summary>
    /// One flag switches both optional parts: with an avatar the nested object and bonus are
    /// filled, without it both are null.
    /// </summary>
    private static TestTreeData Tree(int level, float health, bool withAvatar) => new(level, health, withAvatar
        ? new TestTreeData.TestAvatar { mesh = "pine", scale = 1.25, variants = [3, 1, 2] }
        : null)
    {
        bonus = withAvatar ? 7 : null,
        currency = TestCurrency.Gold,
    };

    /// <summary>
    /// Holds extremes and awkward cases: the smallest double, infinity and NaN, an empty dictionary
    /// key, and coordinate keys out of sorted order, so that sorting on the way through would show.
    /// The save state mixes classes behind object, including a null entry.
    /// </summary>
    public static TheoryData<string, object> StoredShapes => new()
    {
        { "bool", true },
        { "int", int.MinValue },
        { "long", long.MaxValue },
        { "float fraction", 0.1f },
        { "float max", float.MaxValue },
        { "double fraction", 0.1 },
        { "double many digits", 123456789.12345679 },
        { "double large", 1.7976931348623157e308 },
        { "double tiny", double.Epsilon },
        { "double infinity", double.PositiveInfinity },
        { "double nan", double.NaN },
        { "string", "quote \" backslash \\ line\n ünïcode <tag>" },
        { "empty string", "" },
        { "enum", TestCurrency.Gems },
        { "struct", new TestCoordinate(-3, 12) },
        { "vector2", new System.Numerics.Vector2(1.5f, -2f) },
        { "vector3 list", new List<System.Numerics.Vector3> { new(0.25f, 1f, -3f), System.Numerics.Vector3.Zero } },
        { "list of coordinates", new List<TestCoordinate> { new(2, 1), new(0, 0), new(-1, 5) } },
        { "int array", new[] { 5, -2, 9 } },
        { "string array", new[] { "b", "a" } },
        { "nested class", Tree(4, 0.35f, withAvatar: true) },
        { "class with nulls", Tree(1, 1f, withAvatar: false) },
        { "dictionary by coordinate", new Dictionary<TestCoordinate, int> { [new(4, 4)] = 2, [new(0, 1)] = 1, [new(-2, 0)] = 3 } },
        { "dictionary by coordinate of classes", new Dictionary<TestCoordinate, TestTreeData> { [new(1, 2)] = Tree(2, 0.5f, true), [new(0, 0)] = Tree(0, 0f, false) } },
        { "dictionary by int", new Dictionary<int, string> { [3] = "c", [-1] = "a" } },
        { "dictionary by enum", new Dictionary<TestCurrency, double> { [TestCurrency.Gold] = 1e21, [TestCurrency.Wood] = 12.5 } },
        { "dictionary by string", new Dictionary<string, int> { ["LumberjackEarnings"] = 3, [""] = 0 } },
        { "serializable dictionary", SerializableDictionary<TestCoordinate, string>.FromDictionary(new Dictionary<TestCoordinate, string> { [new(9, 9)] = "z", [new(1, 1)] = "a" }) },
        { "serializable date", new SerializableDateTime(2024, 3, 5, 14, 30, 15, DateTimeKind.Utc) },
        { "serializable duration", new SerializableTimeSpan(2, 1, 0, 59) },
        { "duration", new TimeSpan(3, 4, 5, 6, 789) },
        {
            "save state",
            new TestSaveState
            {
                saveStateEntries =
                {
                    ["Int"] = 5,
                    ["Double"] = 1234.5,
                    ["Bool"] = false,
                    ["Currency"] = new Dictionary<TestCurrency, double> { [TestCurrency.Wood] = 10 },
                    ["Chopped"] = new List<TestCoordinate> { new(1, 0) },
                    ["Lumberjacks"] = new Dictionary<TestCoordinate, int> { [new(0, 0)] = 2 },
                    ["Trees"] = new Dictionary<TestCoordinate, TestTreeData> { [new(3, 3)] = Tree(1, 1f, true) },
                    ["Upgrades"] = new Dictionary<string, int> { ["A"] = 1 },
                    ["Date"] = new SerializableDateTime(2025, 1, 2, 3, 4, 5),
                    ["Nothing"] = null,
                },
            }
        },
    };

    [Theory]
    [MemberData(nameof(StoredShapes))]
    public void EveryStoredShapeComesBackUnchanged(string shape, object value)
    {
        string json = Serializer.Serialize(value);
        object? back = DeserializeAs(value.GetType(), json);

        Assert.NotNull(back);
        Assert.Equal(value.GetType(), back.GetType());
        // Compares member by member, since classes such as TestTreeData define no equality of
        // their own; strict also refuses extra members.
        Assert.Equivalent(value, back, strict: true);
        // The text of the copy is the text of the original, which also pins the order of lists and dictionaries.
        Assert.True(json == Serializer.Serialize(back), shape + ": " + json);
        if (value is TestSaveState state)
        {
            // The entries are declared as object, so the run-time class is checked for each one: 5
            // must come back as an int, not as another number type. A null entry gives null on
            // both sides.
            var entries = ((TestSaveState)back).saveStateEntries;
            Assert.All(state.saveStateEntries, entry => Assert.Equal(entry.Value?.GetType(), entries[entry.Key]?.GetType()));
        }
    }

    /// <summary>
    /// The form depends on the place. An enum value is written as its number (Gold as 1) but an
    /// enum key as its name ("Gems"). Keys that are structs cannot be JSON property names, so such
    /// a dictionary becomes a list of Key and Value pairs. Infinity has no JSON number and is
    /// written as a string. An entry held as object is wrapped with its alias in "t".
    /// </summary>
    public static TheoryData<object?, string> StoredTexts => new()
    {
        { 5, "5" },
        { true, "true" },
        { "abc", "\"abc\"" },
        { null, "null" },
        { 2.5, "2.5" },
        { double.NegativeInfinity, "\"-Infinity\"" },
        { TestCurrency.Gold, "1" },
        { new TestCoordinate(1, 2), "{\"x\":1,\"y\":2}" },
        { new System.Numerics.Vector3(1, 2.5f, -3), "{\"x\":1,\"y\":2.5,\"z\":-3}" },
        { new SerializableTimeSpan(1, 2, 3, 4), "{\"days\":1,\"hours\":2,\"minutes\":3,\"seconds\":4}" },
        { new SerializableDateTime(2024, 3, 5, 14, 30, 15, DateTimeKind.Utc), "{\"year\":2024,\"month\":3,\"day\":5,\"hour\":14,\"minute\":30,\"second\":15,\"kind\":1}" },
        { new Dictionary<TestCoordinate, int> { [new(1, 2)] = 3 }, "[{\"Key\":{\"x\":1,\"y\":2},\"Value\":3}]" },
        { new Dictionary<TestCurrency, double> { [TestCurrency.Gems] = 1.5 }, "{\"Gems\":1.5}" },
        { new Dictionary<int, bool> { [7] = true }, "{\"7\":true}" },
        { new TestSaveState { saveStateEntries = { ["k"] = 5 } }, "{\"saveStateEntries\":{\"k\":{\"t\":\"Int\",\"v\":5}}}" },
    };

    [Theory]
    [MemberData(nameof(StoredTexts))]
    public void StoredTextIsCompactJsonOfTheRunTimeClass(object? value, string expected)
    {
        // The parameter is declared as object, so the fields come out right only if Serialize goes
        // by the run-time class.
        Assert.Equal(expected, Serializer.Serialize(value));
    }

    [Fact]
    public void DatesKeepTheirKindAndTheirSecond()
    {
        foreach (var kind in Enum.GetValues<DateTimeKind>())
        {
            // The 750 milliseconds separate the two forms: a plain DateTime keeps them, while
            // SerializableDateTime drops them.
            var date = new DateTime(2024, 3, 5, 14, 30, 15, 750, kind);

            var plain = Serializer.Deserialize<DateTime>(Serializer.Serialize(date));
            var stored = Serializer.Deserialize<SerializableDateTime>(Serializer.Serialize(new SerializableDateTime(date)))!.DateTime;

            // Ticks and kind are compared as a pair because DateTime equality ignores the kind.
            Assert.Equal((date.Ticks, kind), (plain.Ticks, plain.Kind));
            Assert.Equal((date.AddMilliseconds(-750).Ticks, kind), (stored.Ticks, stored.Kind));
        }
    }

    [Fact]
    public void TextWithoutKindOrMissingFieldsReadsAsStoredDefaults()
    {
        // The missing hour, minute and second read as 1 and the missing kind as Unspecified. The
        // month is present as 0 and stays 0, since loading does not raise fields to their minimum.
        var date = Serializer.Deserialize<SerializableDateTime>("{\"year\":2020,\"month\":0,\"day\":9}")!;

        Assert.Equal((2020, 0, 9, 1, 1, 1, DateTimeKind.Unspecified), (date.year, date.month, date.day, date.hour, date.minute, date.second, date.kind));
    }

    /// <summary>
    /// Closes Deserialize&lt;T&gt; over a type known only at run time. The lookup is by name alone,
    /// so a second public static overload would make GetMethod throw, and a failure inside the call
    /// arrives wrapped in a TargetInvocationException.
    /// </summary>
    private static object? DeserializeAs(Type type, string json) =>
        typeof(Serializer).GetMethod(nameof(Serializer.Deserialize), BindingFlags.Public | BindingFlags.Static)!
            .MakeGenericMethod(type)
            .Invoke(null, [json]);
}
