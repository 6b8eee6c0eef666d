/*
 * Checks that LightweightJsonSerializerWrapper writes primitives and strings as bare text and a
 * struct as JSON, reads them back as the same class, and raises on text or types it cannot handle.
 */
using System.Text.Json;
using Save;

namespace Fellwood.Tests.Framework.Serialization;

public class LightweightJsonSerializerWrapperTests
{
    /// <summary>
    /// Not all of these texts are JSON: true becomes "True" and a string gets no quotes.
    /// </summary>
    public static TheoryData<object, string> Texts => new()
    {
        { 5, "5" },
        { 0.1, "0.1" },
        { 2.5f, "2.5" },
        { true, "True" },
        { "plain text", "plain text" },
        { new TestCoordinate(1, 2), "{\"x\":1,\"y\":2}" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void ValuesBecomeTheirTextAndComeBack(object value, string text)
    {
        Assert.Equal(text, LightweightJsonSerializerWrapper.ToJson(value));
        // The target type is known only at run time, so FromJson<T> is closed over the value's own
        // class by reflection.
        object? back = typeof(LightweightJsonSerializerWrapper).GetMethod(nameof(LightweightJsonSerializerWrapper.FromJson))!
            .MakeGenericMethod(value.GetType())
            .Invoke(null, [text]);
        Assert.Equal(value, back);
    }

    [Fact]
    public void UnparsableOrUnsupportedPrimitivesRaise()
    {
        Assert.Throws<JsonException>(() => LightweightJsonSerializerWrapper.FromJson<int>("abc"));
        Assert.Throws<JsonException>(() => LightweightJsonSerializerWrapper.FromJson<bool>("yes"));
        // The text "5" is a valid number, so it is the type long that is refused, with a different
        // exception from bad text.
        var unsupported = Assert.Throws<InvalidOperationException>(() => LightweightJsonSerializerWrapper.FromJson<long>("5"));
        Assert.Equal("Serializer doesn't handle primitive type: Int64", unsupported.Message);
    }
}
