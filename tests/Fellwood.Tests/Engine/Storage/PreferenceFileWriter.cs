using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Fellwood.Tests.Engine.Storage;

/// <summary>Writes preference files by hand, the way a tool or an older build could, and reads their envelope back.</summary>
internal static class PreferenceFileWriter
{
    /// <summary>Writes a file whose checksum matches <paramref name="payload"/> exactly as given.</summary>
    public static void Write(string path, long generation, string payload)
    {
        var checksum = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(payload)));
        File.WriteAllText(
            path,
            $$"""{"format":"fellwood-prefs","version":1,"generation":{{generation}},"sha256":"{{checksum}}","payload":{{payload}}}""");
    }

    public static long ReadGeneration(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(path));
        return document.RootElement.GetProperty("generation").GetInt64();
    }
}
