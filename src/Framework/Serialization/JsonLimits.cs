using System.Text.Json;

namespace Zorvel.Serialization;

/// <summary>Bounds on the JSON text the serializers read and write.</summary>
/// <remarks>
/// The largest legitimate text is a save state of a well-explored forest: a few hundred kilobytes, nested about
/// ten levels deep (state, typed entry, dictionary, pair, data class, look, vector). The caps sit far above that
/// so that no real save is refused, yet a damaged or hostile file cannot make a load exhaust memory or the stack.
/// Writes are held to the same caps, so that a text is never stored that could not be read back.
/// </remarks>
public static class JsonLimits
{
    /// <summary>Deepest nesting of arrays and objects, on reading and on writing.</summary>
    public const int MaxDepth = 64;

    /// <summary>Longest text, in characters (16 Mi).</summary>
    public const int MaxTextLength = 16 * 1024 * 1024;

    /// <summary>Raises <see cref="JsonException"/> when <paramref name="json"/> is longer than <see cref="MaxTextLength"/>.</summary>
    public static void CheckLength(string json)
    {
        if (json.Length > MaxTextLength)
        {
            throw new JsonException($"JSON text of {json.Length} characters exceeds the limit of {MaxTextLength}.");
        }
    }
}
