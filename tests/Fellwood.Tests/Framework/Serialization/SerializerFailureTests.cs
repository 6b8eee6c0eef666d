/*
 * Checks that Serializer fails with a JsonException when text does not fit the requested type, and
 * when a value could not be read back once written. Each bad text travels with a delegate that
 * fixes the type to read, so one theory covers many target types. Depth and size limits are tested
 * just past their edge, and the last test reads nesting exactly at the depth limit.
 */
using System.Text.Json;
using Zorvel.Serialization;

namespace Fellwood.Tests.Framework.Serialization;

public class SerializerFailureTests
{
    /// <summary>
    /// xUnit creates a new instance for each case, so this runs many times and must tolerate
    /// repetition.
    /// </summary>
    public SerializerFailureTests() => TestTypes.Register();

    /// <summary>
    /// Besides broken text and wrong kinds, duplicate fields and keys are refused, not merged. An
    /// entry held as object must be exactly "t" then "v": {"t":"Int","v":5} is valid, but the same
    /// pair reversed, incomplete or with an extra field is not. "t" must be a registered alias, so
    /// a full type name is refused. The last row is a valid number padded to MaxTextLength + 1
    /// characters, so only its length can fail.
    /// </summary>
    public static TheoryData<string, Func<string, object?>> BadTexts => new()
    {
        { "abc", json => Serializer.Deserialize<int>(json) },
        { "", json => Serializer.Deserialize<int>(json) },
        { "{\"x\":1", json => Serializer.Deserialize<TestCoordinate>(json) },
        { "5 6", json => Serializer.Deserialize<int>(json) },
        { "null", json => Serializer.Deserialize<int>(json) },
        { "\"5\"", json => Serializer.Deserialize<int>(json) },
        { "2.5", json => Serializer.Deserialize<int>(json) },
        { "[1,2]", json => Serializer.Deserialize<TestCoordinate>(json) },
        { "{\"x\":\"a\"}", json => Serializer.Deserialize<TestCoordinate>(json) },
        { "{\"x\":1,\"x\":2}", json => Serializer.Deserialize<TestCoordinate>(json) },
        { "{\"Wood\":1,\"Wood\":2}", json => Serializer.Deserialize<Dictionary<TestCurrency, double>>(json) },
        { "{\"Wood\":1}", json => Serializer.Deserialize<Dictionary<TestCoordinate, int>>(json) },
        { "[{\"Key\":{\"x\":1,\"y\":1},\"Value\":1},{\"Key\":{\"x\":1,\"y\":1},\"Value\":2}]", json => Serializer.Deserialize<Dictionary<TestCoordinate, int>>(json) },
        { "[{\"Key\":{\"x\":1,\"y\":1}}]", json => Serializer.Deserialize<Dictionary<TestCoordinate, int>>(json) },
        { "[{\"Key\":{\"x\":1,\"y\":1},\"Value\":1,\"Extra\":0}]", json => Serializer.Deserialize<SerializableDictionary<TestCoordinate, int>>(json) },
        { "{\"x\":1,\"y\":2}", json => Serializer.Deserialize<System.Numerics.Vector3>(json) },
        { "{\"x\":1,\"x\":1,\"y\":2}", json => Serializer.Deserialize<System.Numerics.Vector2>(json) },
        { "[1,2]", json => Serializer.Deserialize<System.Numerics.Vector2>(json) },
        { "{\"saveStateEntries\":{\"a\":5}}", json => Serializer.Deserialize<TestSaveState>(json) },
        { "{\"saveStateEntries\":{\"a\":{\"t\":\"System.Diagnostics.Process, System\",\"v\":{}}}}", json => Serializer.Deserialize<TestSaveState>(json) },
        { "{\"saveStateEntries\":{\"a\":{\"v\":5,\"t\":\"Int\"}}}", json => Serializer.Deserialize<TestSaveState>(json) },
        { "{\"saveStateEntries\":{\"a\":{\"t\":\"Int\",\"v\":\"five\"}}}", json => Serializer.Deserialize<TestSaveState>(json) },
        { "{\"saveStateEntries\":{\"a\":{\"t\":\"Int\",\"v\":5,\"w\":6}}}", json => Serializer.Deserialize<TestSaveState>(json) },
        { "{\"saveStateEntries\":{\"a\":{\"t\":\"Int\"}}}", json => Serializer.Deserialize<TestSaveState>(json) },
        { TestNode.ChainJson(JsonLimits.MaxDepth + 1), json => Serializer.Deserialize<TestNode>(json) },
        { new string(' ', JsonLimits.MaxTextLength - 1) + "5 ", json => Serializer.Deserialize<int>(json) },
    };

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void TextThatIsNotTheRequestedShapeRaisesJsonException(string json, Func<string, object?> read)
    {
        // ThrowsAny also accepts subclasses of JsonException, which System.Text.Json raises for
        // malformed text.
        Assert.ThrowsAny<JsonException>(() => read(json));
    }

    /// <summary>
    /// The long string has exactly MaxTextLength characters, so its two quotes push the written
    /// text over the limit. TestNode is refused only where it is held as object: its alias is
    /// missing, so a reader could not tell which class to create.
    /// </summary>
    public static TheoryData<string, object> UnwritableValues => new()
    {
        { "unregistered class held as object", new TestSaveState { saveStateEntries = { ["a"] = new TestNode() } } },
        { "bare object held as object", new TestSaveState { saveStateEntries = { ["a"] = new object() } } },
        { "nesting beyond the limit", TestNode.Chain(JsonLimits.MaxDepth + 1) },
        { "text beyond the size limit", new string('a', JsonLimits.MaxTextLength) },
        { "type without a JSON form", typeof(int) },
    };

    [Theory]
    [MemberData(nameof(UnwritableValues))]
    public void ValuesThatCouldNotBeReadBackAreRefusedWhenWritten(string why, object value)
    {
        // The text only labels the case in test output; this assertion gives the parameter a use.
        Assert.NotEmpty(why);
        Assert.ThrowsAny<JsonException>(() => Serializer.Serialize(value));
    }

    [Fact]
    public void NestingUpToTheLimitIsRead()
    {
        // With the MaxDepth + 1 rows above, this fixes the limit exactly: MaxDepth levels pass and
        // one more fails.
        var node = Serializer.Deserialize<TestNode>(TestNode.ChainJson(JsonLimits.MaxDepth));

        Assert.NotNull(node?.next);
    }
}
