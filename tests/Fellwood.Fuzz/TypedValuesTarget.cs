/*
 * Fuzzes the serializer with dictionaries whose values are declared as object, so each value's
 * type has to be recovered from the text. Seeds supplies one well-formed text for inputs to start
 * from, and Run reads an input back. A text may be refused with a JsonException that carries a
 * message; one that is accepted must reach a stable written form. Either promise broken raises
 * BrokenPromise.
 */
using System.Text;
using System.Text.Json;
using Zorvel.Serialization;

namespace Fellwood.Fuzz;

/// <summary>Entries whose values are declared as object, each tagged with an alias: the form save states are written in.</summary>
public sealed class TypedValuesTarget : FuzzTarget
{
    public override string Name => "typed";

    public override IReadOnlyList<byte[]> Seeds()
    {
        var entries = new Dictionary<string, object>
        {
            ["wood"] = 12.5,
            ["level"] = 3,
            ["name"] = "Fellwood",
            ["tiles"] = new List<int> { 1, 2, 3 },
            ["counts"] = new Dictionary<string, int> { ["Sapling"] = 2 },
            ["spot"] = new System.Numerics.Vector2(1, -2),
            ["when"] = new SerializableDateTime(2024, 3, 5, 14, 30, 15),
        };
        return [Encoding.UTF8.GetBytes(Serializer.Serialize(entries))];
    }

    public override bool Run(byte[] input)
    {
        Dictionary<string, object>? entries;
        try
        {
            // Only JsonException counts as a refusal; another exception type escapes Run.
            entries = Serializer.Deserialize<Dictionary<string, object>>(Encoding.UTF8.GetString(input));
        }
        catch (JsonException exception)
        {
            // Callers log this message: it must say what is wrong.
            if (string.IsNullOrWhiteSpace(exception.Message))
            {
                throw new BrokenPromise("a refusal came without a reason");
            }

            return true;
        }

        if (entries is not null)
        {
            // The input itself is not compared, since its spacing or number format may differ from
            // what the serializer writes; its first rewrite is the baseline.
            var written = Serializer.Serialize(entries);
            var again = Serializer.Serialize(Serializer.Deserialize<Dictionary<string, object>>(written));
            if (written != again)
            {
                throw new BrokenPromise("entries read from a text do not survive a write and a read: " + (written.Length > 200 ? written[..200] : written));
            }
        }

        return false;
    }
}
