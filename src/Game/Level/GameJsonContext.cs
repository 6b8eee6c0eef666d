using System.Text.Json.Serialization;
using Data;

namespace Fellwood.Level;

/// <summary>Generated serializer metadata for the game's own stored shapes: its data-store tables and its save values.</summary>
/// <remarks>
/// Fields that the tables and save data read from JSON are internal rather than private, because generated metadata
/// can only reach members the assembly can see. <see cref="GameSetup"/> adds this context before the first scene.
/// </remarks>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(GlobalDataAsset))]
[JsonSerializable(typeof(ResourceDataAsset))]
[JsonSerializable(typeof(LumberjackLevelDataAsset))]
[JsonSerializable(typeof(LumberjackSpawnDataAsset))]
[JsonSerializable(typeof(LumberjackValueDataAsset))]
[JsonSerializable(typeof(GeneratorDataAsset))]
[JsonSerializable(typeof(Currency))]
[JsonSerializable(typeof(Coordinate))]
[JsonSerializable(typeof(List<Coordinate>))]
[JsonSerializable(typeof(List<KeyValuePair<Coordinate, int>>))]
[JsonSerializable(typeof(Dictionary<Coordinate, int>))]
[JsonSerializable(typeof(Dictionary<Coordinate, TreeObjectData>))]
[JsonSerializable(typeof(Dictionary<Currency, double>))]
[JsonSerializable(typeof(Dictionary<int, GeneratorSaveData>))]
[JsonSerializable(typeof(Dictionary<string, PointOfInterestData>))]
public sealed partial class GameJsonContext : JsonSerializerContext;
