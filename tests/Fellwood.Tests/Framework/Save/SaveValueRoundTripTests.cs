/*
 * Writes one value of each listed class and checks that a second instance under the same key loads
 * an equal one. The cases hold functions, not results: the case list can be read before the
 * constructor has put the in-memory store in place, so the round trip must wait until the test
 * body calls it.
 */
using System.Numerics;
using Zorvel.Save;
using Zorvel.Serialization;

namespace Fellwood.Tests.Framework.Save;

public sealed class SaveValueRoundTripTests : IDisposable
{
    private readonly SaveTestStore store = new();

    public static TheoryData<string, Func<(object? Written, object? Read)>> Cases => new()
    {
        { "bool", () => RoundTrip<SaveValueBool, bool>(true) },
        { "int", () => RoundTrip<SaveValueInt, int>(int.MinValue) },
        { "float", () => RoundTrip<SaveValueFloat, float>(0.1f) },
        { "double", () => RoundTrip<SaveValueDouble, double>(1e21) },
        { "string with quotes", () => RoundTrip<SaveValueString, string>("a \"b\" c") },
        { "vector3", () => RoundTrip<SaveValueVector3, Vector3>(new Vector3(1.5f, -2f, 3.25f)) },
        { "list of vector2", () => RoundTrip<SaveValueListVector2, List<Vector2>>([new(1, 2), new(-3, 0.5f)]) },
        { "array of int", () => RoundTrip<SaveValueArrayInt, int[]>([3, 1, 2]) },
        { "dictionary by string", () => RoundTrip<SaveValueDictionaryStringInt, Dictionary<string, int>>(new() { ["LumberjackEarnings"] = 3 }) },
        { "dictionary by int", () => RoundTrip<SaveValueDictionaryIntDouble, Dictionary<int, double>>(new() { [2] = 0.5, [-1] = 7 }) },
        { "date and time", () => RoundTrip<SaveValueDateTime, SerializableDateTime>(new SerializableDateTime(2024, 3, 5, 14, 30, 15)) },
    };

    public void Dispose() => store.Dispose();

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_saved_value_is_what_a_new_instance_loads(string name, Func<(object? Written, object? Read)> roundTrip)
    {
        // The name only labels the case in the test output; the discard marks the parameter as
        // used.
        _ = name;
        var (written, read) = roundTrip();

        Assert.Equal(written, read);
    }

    // Two instances under one key, the second made after the first was written: what the next run of the game sees.
    private static (object?, object?) RoundTrip<TSave, T>(T value)
        where TSave : SaveValue<T>
    {
        string key = "RoundTrip" + typeof(TSave).Name;
        var first = SaveValue.CreateInstance<TSave>(key)!;
        first.Value = value;
        first.Save();
        var second = SaveValue.CreateInstance<TSave>(key)!;
        // Shows that the second instance took its value from the store and is not merely holding a
        // default.
        Assert.True(second.IsPopulated);
        return (Project(value), Project(second.Value));
    }

    /// <summary>
    /// Dates are compared through their DateTime, so the result does not depend on how the wrapper
    /// class defines equality. Lists, arrays and dictionaries pass unchanged because Assert.Equal
    /// compares them by content.
    /// </summary>
    private static object? Project(object? value) => value is SerializableDateTime date ? date.DateTime : value;
}
