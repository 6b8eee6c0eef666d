using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Fellwood.Engine.Storage;

namespace Fellwood.Fuzz;

/// <summary>The preference store's main file: any bytes there, then a save and a start after it.</summary>
/// <remarks>
/// Sealed, the input is only the payload and the target wraps it in an envelope with a matching checksum (of the
/// checksum-over-payload version the store still reads), so that mutations reach the reading of the entries instead
/// of stopping at the checksum.
/// </remarks>
public sealed class StoreFileTarget(bool sealPayload) : FuzzTarget
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "fellwood-fuzz-store-" + Guid.NewGuid().ToString("N"));

    public override string Name => sealPayload ? "storepayload" : "store";

    public override IReadOnlyList<byte[]> Seeds()
    {
        Clear();
        var store = FilePreferenceStore.OpenInFolder(folder);
        store.SetString("LumberjackRoster", "[{\"level\":3,\"tile\":{\"x\":2,\"y\":-1}}]");
        store.SetString("Wood", "1234.5");
        store.SetInt("Consent", 1);
        store.Save();
        store.SetInt("SessionCount", 7);
        store.Save();
        var seed = File.ReadAllBytes(store.FilePath);
        if (!sealPayload)
        {
            return [seed];
        }

        using var file = JsonDocument.Parse(seed);
        return [Encoding.UTF8.GetBytes(file.RootElement.GetProperty("payload").GetRawText())];
    }

    public override bool Run(byte[] input)
    {
        Clear();
        var main = Path.Combine(folder, FilePreferenceStore.DefaultFileName);
        var bytes = input;
        if (sealPayload)
        {
            var payload = Encoding.UTF8.GetString(input).Trim(' ', '\t', '\r', '\n');
            var checksum = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(payload)));
            bytes = Encoding.UTF8.GetBytes($"{{\"format\":\"fellwood-prefs\",\"version\":1,\"generation\":1,\"sha256\":\"{checksum}\",\"payload\":{payload}}}");
        }

        File.WriteAllBytes(main, bytes);
        var store = new FilePreferenceStore(main);
        var report = store.LoadReport;
        var refused = report.SetAside.Count > 0 || report.DroppedEntries.Count > 0;
        if (!sealPayload && !refused && report.LoadedFrom is not null && !HoldsTheSeed(store))
        {
            throw new BrokenPromise("an altered file passed its checksum with other values");
        }

        if (report.SetAside.Count > 0 && !report.SetAside.Any(path => File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)))
        {
            throw new BrokenPromise("the damaged file was set aside but its bytes were not kept");
        }

        if (!store.CanSave)
        {
            throw new BrokenPromise("a damaged file in an ordinary folder stopped all saving");
        }

        // The game goes on: what it sets now is saved and read back at the next start.
        store.SetString("fuzz.after", "kept");
        if (!store.TrySave())
        {
            throw new BrokenPromise("the first save after opening the file failed");
        }

        var reopened = new FilePreferenceStore(main);
        if (reopened.GetString("fuzz.after") != "kept" || reopened.LoadReport.SetAside.Count > 0)
        {
            throw new BrokenPromise("the file the game saved after the damaged one did not read back whole");
        }

        return refused;
    }

    // Every file the unsealed target sees comes from the one seed: a file that is taken must hold its values.
    private static bool HoldsTheSeed(FilePreferenceStore store) =>
        store.GetString("LumberjackRoster") == "[{\"level\":3,\"tile\":{\"x\":2,\"y\":-1}}]"
        && store.GetString("Wood") == "1234.5"
        && store.GetInt("Consent") == 1
        && store.GetInt("SessionCount") == 7;

    public override void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }

        base.Dispose();
    }

    private void Clear()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }

        Directory.CreateDirectory(folder);
    }
}
