using System.Runtime.CompilerServices;
using Fellwood.Level;
using Zorvel.Serialization;

namespace Fellwood.Tests.TestSupport;

/// <summary>Adds the game's generated serializer metadata as the test assembly loads, as the game does at start.</summary>
/// <remarks>A serializer keeps the metadata it first built for a type, so without this whether a test read a table through
/// generated or reflected metadata would hang on whether an earlier test had started the game.</remarks>
internal static class GeneratedJsonMetadata
{
#pragma warning disable CA2255 // The test assembly is an application of its own: nothing else loads it.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Add() => JsonMetadata.AddGenerated(GameJsonContext.Default);
}
