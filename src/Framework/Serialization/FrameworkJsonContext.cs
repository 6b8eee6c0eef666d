using System.Numerics;
using System.Text.Json.Serialization;
using Zorvel.Attribution;
using Zorvel.LocalNotifications;
using Zorvel.Privacy;
using Zorvel.Save;

namespace Zorvel.Serialization;

/// <summary>Generated serializer metadata for the values the framework itself stores: its save values, save states and typed values.</summary>
/// <remarks>The serializers' own options (converters, number handling, limits) still apply; only member discovery is done at compile time.</remarks>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(object))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(long))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(double))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(Vector2))]
[JsonSerializable(typeof(Vector3))]
[JsonSerializable(typeof(DateTime))]
[JsonSerializable(typeof(TimeSpan))]
[JsonSerializable(typeof(List<bool>))]
[JsonSerializable(typeof(List<int>))]
[JsonSerializable(typeof(List<float>))]
[JsonSerializable(typeof(List<double>))]
[JsonSerializable(typeof(List<string>))]
[JsonSerializable(typeof(List<Vector2>))]
[JsonSerializable(typeof(List<Vector3>))]
[JsonSerializable(typeof(bool[]))]
[JsonSerializable(typeof(int[]))]
[JsonSerializable(typeof(float[]))]
[JsonSerializable(typeof(double[]))]
[JsonSerializable(typeof(string[]))]
[JsonSerializable(typeof(Vector2[]))]
[JsonSerializable(typeof(Vector3[]))]
[JsonSerializable(typeof(Dictionary<string, bool>))]
[JsonSerializable(typeof(Dictionary<string, int>))]
[JsonSerializable(typeof(Dictionary<string, float>))]
[JsonSerializable(typeof(Dictionary<string, double>))]
[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSerializable(typeof(Dictionary<string, Vector2>))]
[JsonSerializable(typeof(Dictionary<string, Vector3>))]
[JsonSerializable(typeof(Dictionary<int, bool>))]
[JsonSerializable(typeof(Dictionary<int, int>))]
[JsonSerializable(typeof(Dictionary<int, float>))]
[JsonSerializable(typeof(Dictionary<int, double>))]
[JsonSerializable(typeof(Dictionary<int, string>))]
[JsonSerializable(typeof(Dictionary<int, Vector2>))]
[JsonSerializable(typeof(Dictionary<int, Vector3>))]
[JsonSerializable(typeof(SerializableDateTime))]
[JsonSerializable(typeof(SerializableTimeSpan))]
[JsonSerializable(typeof(Dictionary<string, SaveManager.VariantIdCollection>))]
[JsonSerializable(typeof(SaveState))]
[JsonSerializable(typeof(LocalNotificationTextCollection))]
[JsonSerializable(typeof(AttributionSettings))]
[JsonSerializable(typeof(PrivacySettings))]
public sealed partial class FrameworkJsonContext : JsonSerializerContext;
