using Fellwood.Engine.Storage;

namespace Fellwood.Fuzz;

/// <summary>The preference store's main file: any bytes there, then a save and a start after it.</summary>
public sealed class StoreFileTarget : FuzzTarget
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "fellwood-fuzz-store-" + Guid.NewGuid().ToString("N"));

    public override string Name => "store";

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
        return [seed];
    }

    public override bool Run(byte[] input)
    {
        Clear();
        var main = Path.Combine(folder, FilePreferenceStore.DefaultFileName);
        File.WriteAllBytes(main, input);
        var store = new FilePreferenceStore(main);
        var report = store.LoadReport;
        var refused = report.SetAside.Count > 0 || report.DroppedEntries.Count > 0;
        if (report.SetAside.Count > 0 && !report.SetAside.Any(path => File.ReadAllBytes(path).AsSpan().SequenceEqual(input)))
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
