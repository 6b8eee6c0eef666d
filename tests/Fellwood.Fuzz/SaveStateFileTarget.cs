using System.Numerics;
using System.Text;
using Zorvel.Save;
using Zorvel.Serialization;

namespace Fellwood.Fuzz;

/// <summary>A save-state file the developer menu or --load-state reads: any bytes in it, read as the game reads it.</summary>
public sealed class SaveStateFileTarget : FuzzTarget
{
    private readonly string path = Path.Combine(Path.GetTempPath(), "fellwood-fuzz-state-" + Guid.NewGuid().ToString("N") + ".json");

    public override string Name => "savestate";

    public override IReadOnlyList<byte[]> Seeds()
    {
        var state = new SaveState();
        state.saveStateEntries["ResourcesSaveKey"] = new Dictionary<string, double> { ["Wood"] = 1234.5, ["Gold"] = 3 };
        state.saveStateEntries["SessionCount"] = 7;
        state.saveStateEntries["CameraPosition"] = new Vector3(1, 0, 4.5f);
        state.saveStateEntries["Consent"] = true;
        state.saveStateEntries["Names"] = new List<string> { "Sapling", "Oak" };
        state.saveStateEntries["FirstPlayed"] = new SerializableDateTime(2024, 3, 5, 14, 30, 15);
        return [Encoding.UTF8.GetBytes(Serializer.Serialize(state))];
    }

    public override bool Run(byte[] input)
    {
        File.WriteAllBytes(path, input);
        var state = SaveStateFile.TryRead(path, out var problem);
        if (state is null)
        {
            // The menu and --load-state log this reason: it must say something.
            return string.IsNullOrWhiteSpace(problem) ? throw new BrokenPromise("a save state was refused without a reason") : true;
        }

        // A state that was read is written again as the game writes one, and that must read back the same.
        var written = Serializer.Serialize(state);
        var again = SaveStateFile.TryParse(written, out problem);
        if (again is null || Serializer.Serialize(again) != written)
        {
            throw new BrokenPromise($"a save state read from a file does not survive a write and a read ({problem})");
        }

        return false;
    }

    public override void Dispose()
    {
        File.Delete(path);
        base.Dispose();
    }
}
