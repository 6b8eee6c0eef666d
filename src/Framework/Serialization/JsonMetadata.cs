using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Zorvel.Serialization;

/// <summary>
/// Where the framework's serializers find how to read and write a type: in the metadata generated at compile time
/// for the program's own types first, and only for any other type by reflection.
/// </summary>
/// <remarks>
/// Building metadata by reflection costs a large share of start-up, so every type the game stores or loads has
/// generated metadata: the framework's own in <see cref="FrameworkJsonContext"/>, the game's in a context it adds with
/// <see cref="AddGenerated"/> before its first scene. Types without generated metadata (a test's, a tool's) still work.
/// </remarks>
public static class JsonMetadata
{
    private static readonly DefaultJsonTypeInfoResolver reflection = new();
    private static volatile IJsonTypeInfoResolver[] generated = [FrameworkJsonContext.Default];

    /// <summary>The resolver of every serializer in the framework: generated metadata, else reflection.</summary>
    public static IJsonTypeInfoResolver Resolver { get; } = new GeneratedFirst();

    /// <summary>Only the generated metadata, without the reflection fallback.</summary>
    public static IJsonTypeInfoResolver Generated { get; } = new GeneratedFirst(withReflection: false);

    /// <summary>
    /// Adds a program's generated metadata, consulted after the sources added before it. Add it before the first
    /// value is read or written: a serializer keeps the metadata it built for a type, reflected or not.
    /// </summary>
    public static void AddGenerated(IJsonTypeInfoResolver context)
    {
        ArgumentNullException.ThrowIfNull(context);
        lock (reflection)
        {
            if (!generated.Contains(context))
            {
                generated = [.. generated, context];
            }
        }
    }

    private sealed class GeneratedFirst(bool withReflection = true) : IJsonTypeInfoResolver
    {
        public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options)
        {
            foreach (var source in generated)
            {
                if (source.GetTypeInfo(type, options) is { } info)
                {
                    return info;
                }
            }

            return withReflection ? reflection.GetTypeInfo(type, options) : null;
        }
    }
}
