using System.Text.Json.Serialization;

namespace Fellwood.Desktop;

/// <summary>Generated serializer metadata for the host's own files, read at start and written at exit without reflection.</summary>
[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class DesktopJsonContext : JsonSerializerContext;
