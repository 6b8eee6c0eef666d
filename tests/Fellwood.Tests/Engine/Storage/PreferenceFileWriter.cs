using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Fellwood.Tests.Engine.Storage;

/// <summary>Writes preference files by hand, the way a tool or an older build could, and reads their envelope back.</summary>
internal static class PreferenceFileWriter
{
    /// <summary>Writes a file of an earlier format <paramref name="version"/> whose checksum matches <paramref name="payload"/> exactly as given.</summary>
    public static void Write(string path, long generation, string payload, int version = 1)
    {
        var checksum = version == 1
            ? Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(payload)))
            : Fellwood.Engine.Storage.PreferenceFileFormat.Checksum(version, generation, Encoding.UTF8.GetBytes(payload));
        File.WriteAllText(
            path,
            $$"""{"format":"fellwood-prefs","version":{{version}},"generation":{{generation}},"sha256":"{{checksum}}","payload":{{payload}}}""");
    }

    public static long ReadGeneration(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(path));
        return document.RootElement.GetProperty("generation").GetInt64();
    }
}
