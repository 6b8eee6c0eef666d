using Fellwood.Engine.Storage;
using Fellwood.Tests.TestSupport;
using Xunit.Abstractions;

namespace Fellwood.Tests.Reliability;

/// <summary>Loses power before every change a save, a backup rotation or a set-aside makes, and checks what the next start finds.</summary>
public sealed class PowerLossTests(ITestOutputHelper output) : IDisposable
{
    private const string Folder = "/fellwood-power";
    private const int Kept = 4;
    private static readonly string MainPath = Path.GetFullPath(Path.Combine(Folder, FilePreferenceStore.DefaultFileName));

    private readonly LogCapture log = new();

    public enum Scenario
    {
        FirstSave,
        SaveRotatingFullBackups,
        SaveAfterSettingADamagedFileAside,
        StartFinishingAnInterruptedSave,
        WipeRetiringTheBackups,
    }

    public void Dispose() => log.Dispose();

    [Theory]
    [InlineData(Scenario.FirstSave)]
    [InlineData(Scenario.SaveRotatingFullBackups)]
    [InlineData(Scenario.SaveAfterSettingADamagedFileAside)]
    [InlineData(Scenario.StartFinishingAnInterruptedSave)]
    [InlineData(Scenario.WipeRetiringTheBackups)]
    public void EveryCutLeavesThePreviousOrTheNewGenerationWhole(Scenario scenario)
    {
        var (before, allowed) = Prepare(scenario);
        var changes = Play(new PowerCutFileSystem(before), scenario).Changes;
        Assert.NotEmpty(changes);
        var tried = 0;
        for (var cut = 1; cut <= changes.Count; cut++)
        {
            foreach (var loss in Enum.GetValues<PowerCutFileSystem.Loss>())
            {
                var files = new PowerCutFileSystem(before) { CutBefore = cut };
                Play(files, scenario);
                Assert.True(files.Cut, $"the run made fewer changes than at first ({changes.Count}): {string.Join(", ", files.Changes)}");
                var after = files.AfterPowerLoss(loss);
                var where = $"power lost before change {cut} ({changes[cut - 1]}) of [{string.Join(", ", changes)}], {loss}";
                var found = OpenAndIdentify(after, where);
                Assert.True(allowed.Contains(found), $"{where}: the next start found generation {found}, not one of {string.Join(" or ", allowed)}");
                AssertNothingDamagedWasLost(before, after, where);
                AssertTheNextSaveSticks(after, where);
                tried++;
            }
        }

        output.WriteLine($"{scenario}: {changes.Count} changes, {tried} cuts tried, all recovered.");
    }

    /// <summary>The generation a start finds, after checking that every value of it is there and nothing of another one.</summary>
    private static int OpenAndIdentify(Dictionary<string, byte[]> files, string where)
    {
        var store = new FilePreferenceStore(MainPath, Options(new PowerCutFileSystem(files)));
        if (!store.HasKey("generation"))
        {
            Assert.True(Enumerable.Range(1, Kept + 1).All(g => !store.HasKey("only" + g)), $"{where}: values without their generation");
            return 0;
        }

        var generation = store.GetInt("generation");
        foreach (var (key, value) in ValuesOf(generation))
        {
            Assert.True(store.GetString(key) == value, $"{where}: generation {generation} holds a {key} of another generation");
        }

        Assert.All(Enumerable.Range(1, Kept + 1).Where(g => g != generation), g => Assert.False(store.HasKey("only" + g), $"{where}: generation {generation} mixed with {g}"));
        return generation;
    }

    /// <summary>A damaged file that was in the folder before is still in it after the cut, under some name.</summary>
    private static void AssertNothingDamagedWasLost(Dictionary<string, byte[]> before, Dictionary<string, byte[]> after, string where)
    {
        if (before.TryGetValue(MainPath, out var main) && !IsSound(main))
        {
            Assert.True(after.Values.Any(bytes => bytes.AsSpan().SequenceEqual(main)), $"{where}: the damaged file is gone");
        }
    }

    /// <summary>The start after the cut can save, and that save is what the start after it finds.</summary>
    private static void AssertTheNextSaveSticks(Dictionary<string, byte[]> after, string where)
    {
        var files = new PowerCutFileSystem(after);
        var store = new FilePreferenceStore(MainPath, Options(files));
        store.SetString("after", "the cut");
        Assert.True(store.TrySave(), $"{where}: the first save after the cut failed");
        var again = new FilePreferenceStore(MainPath, Options(new PowerCutFileSystem(files.AfterPowerLoss(PowerCutFileSystem.Loss.UnflushedNames))));
        Assert.True(again.GetString("after") == "the cut", $"{where}: the save after the cut did not last");
    }

    /// <summary>The files before the run and the generations a start may find after a cut anywhere in it.</summary>
    private static (Dictionary<string, byte[]> Files, int[] Allowed) Prepare(Scenario scenario)
    {
        if (scenario == Scenario.FirstSave)
        {
            return (new Dictionary<string, byte[]>(), [0, Kept + 1]);
        }

        var files = new PowerCutFileSystem();
        for (var generation = 1; generation <= Kept; generation++)
        {
            Write(new FilePreferenceStore(MainPath, Options(files)), generation);
        }

        var written = files.Files();
        switch (scenario)
        {
            case Scenario.SaveAfterSettingADamagedFileAside:
                // The main file was overwritten in the middle: the newest backup holds the generation before it.
                var main = written[MainPath];
                main.AsSpan(main.Length / 3, 16).Fill((byte)'#');
                return (written, [Kept - 1, Kept + 1]);
            case Scenario.StartFinishingAnInterruptedSave:
                // A save flushed its temporary file and lost the power before the rename.
                var interrupted = new PowerCutFileSystem(written) { CutBefore = 8 };
                try
                {
                    Write(new FilePreferenceStore(MainPath, Options(interrupted)), Kept + 1);
                }
                catch (PowerCut)
                {
                }

                Assert.Equal("rename prefs.json.tmp prefs.json", interrupted.Changes[^1]);
                return (interrupted.AfterPowerLoss(PowerCutFileSystem.Loss.UnflushedContents), [Kept + 1]);
            default:
                return (written, [Kept, Kept + 1]);
        }
    }

    [Fact]
    public void AWipeOutlastsAPowerLossRightAfterIt()
    {
        var (before, _) = Prepare(Scenario.WipeRetiringTheBackups);
        var files = Play(new PowerCutFileSystem(before), Scenario.WipeRetiringTheBackups);
        var after = files.AfterPowerLoss(PowerCutFileSystem.Loss.UnflushedNames);

        // Even a main file lost later must not let a backup bring back what the wipe deleted.
        Assert.True(after.Remove(MainPath), "the wipe's file did not outlast the power loss");
        var found = OpenAndIdentify(after, "a wipe, a power loss, then a lost main file");
        Assert.True(found == 0, $"generation {found}, from before the wipe, came back");
    }

    /// <summary>A start that saves the next generation: opening may set files aside or finish a save, then one save (or a wipe's save and the deletion of every backup).</summary>
    private static PowerCutFileSystem Play(PowerCutFileSystem files, Scenario scenario)
    {
        try
        {
            var store = new FilePreferenceStore(MainPath, Options(files));
            if (scenario == Scenario.WipeRetiringTheBackups)
            {
                Write(store, Kept + 1, save: false);
                Assert.True(store.RetireBackups());
            }
            else
            {
                Write(store, Kept + 1);
            }
        }
        catch (PowerCut)
        {
        }

        return files;
    }

    private static void Write(FilePreferenceStore store, int generation, bool save = true)
    {
        store.DeleteAll();
        store.SetInt("generation", generation);
        foreach (var (key, value) in ValuesOf(generation))
        {
            store.SetString(key, value);
        }

        Assert.True(!save || store.TrySave());
    }

    private static IEnumerable<(string Key, string Value)> ValuesOf(int generation)
    {
        yield return ("only" + generation, "here");
        for (var index = 0; index < 6; index++)
        {
            yield return ("value" + index, new string((char)('a' + generation), 200 + (index * 50)));
        }
    }

    private static bool IsSound(byte[] bytes) =>
        !new FilePreferenceStore(MainPath, Options(new PowerCutFileSystem(new Dictionary<string, byte[]> { [MainPath] = bytes }), readOnly: true)).LoadReport.Recovered;

    private static FilePreferenceOptions Options(PowerCutFileSystem files, bool readOnly = false) =>
        new() { FileSystem = files, Clock = new Fellwood.Tests.Engine.Storage.FixedClock(new DateTimeOffset(2026, 12, 24, 5, 0, 0, TimeSpan.Zero)), ReadOnly = readOnly };
}
