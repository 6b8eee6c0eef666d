/*
 * Runs 300 random cases against a store with a main file and three backups. Each case saves four
 * generations, applies one to six damages to the bytes in memory, writes the results back and
 * opens the store. What the start should load is worked out separately, by opening each changed
 * file alone in a folder of its own. The file index ties the parts together: index 0 is the main
 * file with generation 4, and index 3 the last backup with generation 1.
 */
using CsCheck;
using Fellwood.Engine.Storage;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Engine.Storage;

/// <summary>Writes a good store with backups, damages its files at random and checks what every start then does.</summary>
public sealed class RandomDamagePropertyTests : IDisposable
{
    /// <summary>
    /// Equals the number of suffixes, so each file gets one generation: 4 minus its index.
    /// </summary>
    private const int Generations = 4;
    private static readonly string[] fileSuffixes = ["", ".bak1", ".bak2", ".bak3"];

    private readonly LogCapture log = new();

    public enum Kind
    {
        FlipBit,
        Truncate,
        InsertByte,
        InvalidUtf8,
    }

    public void Dispose() => log.Dispose();

    [Fact]
    public void AStartNeverThrowsNorHangsAndEndsOnTheNewestGenerationThatIsStillSound()
    {
        var damage = Gen.Select(Gen.Int[0, fileSuffixes.Length - 1], Gen.Enum<Kind>(), Gen.Int[0, int.MaxValue], Gen.Byte)
            .Select((file, kind, position, value) => new Damage(file, kind, position, value));

        damage.Array[1, 6].Sample(
            damages =>
            {
                using var folder = new TemporaryFolder();
                var originals = WriteGenerations(folder);
                // Copies only the outer array, which is enough because ApplyTo does not write into
                // the array it is given. Damages to the same file build on each other.
                var damaged = originals.ToArray();
                foreach (var one in damages)
                {
                    damaged[one.File] = one.ApplyTo(damaged[one.File]);
                }

                for (var file = 0; file < fileSuffixes.Length; file++)
                {
                    File.WriteAllBytes(PathOf(folder, file), damaged[file]);
                }

                // Damage can cancel out, as when the same bit is flipped twice, so the bytes are
                // compared first. A file that did change is opened alone to see whether it still
                // loads.
                var sound = Enumerable.Range(0, fileSuffixes.Length).Select(file => damaged[file].AsSpan().SequenceEqual(originals[file]) || IsSoundAlone(damaged[file], Generations - file)).ToArray();
                var store = OpenWithoutHanging(folder);

                // The main file wins while it is sound; otherwise the newest sound backup.
                var expected = sound[0] ? Generations : Enumerable.Range(1, fileSuffixes.Length - 1).Where(file => sound[file]).Select(file => Generations - file).DefaultIfEmpty(0).Max();
                // With the main file and .bak1 spoiled, .bak2 gives 4 - 2 = 2 and .bak3 gives 1,
                // so 2 is expected. Zero means no file is sound, and the store must report
                // generation 0.
                if (expected > 0)
                {
                    Assert.Equal(expected, store.Generation);
                    AssertHoldsGeneration(store, expected);
                }
                else
                {
                    Assert.Equal(0, store.Generation);
                }

                // Nothing that was there is lost: each damaged file is still in the folder, in place or set aside.
                var kept = Directory.GetFiles(folder.Path).Select(File.ReadAllBytes).ToList();
                for (var file = 0; file < fileSuffixes.Length; file++)
                {
                    Assert.Contains(kept, bytes => bytes.AsSpan().SequenceEqual(damaged[file]));
                }
            },
            iter: 300,
            threads: 1,
            print: damages => string.Join("; ", damages.Select(d => d.ToString())));
    }

    private static string PathOf(TemporaryFolder folder, int file) => folder.File(FilePreferenceStore.DefaultFileName + fileSuffixes[file]);

    private static FilePreferenceOptions Options => new() { Clock = new FixedClock() };

    /// <summary>Saves generations 1 to 4, each with values of its own, and returns the main file and the three backups.</summary>
    private static byte[][] WriteGenerations(TemporaryFolder folder)
    {
        var store = FilePreferenceStore.OpenInFolder(folder.Path, Options);
        for (var generation = 1; generation <= Generations; generation++)
        {
            store.SetString("text", $"generation {generation}: Grüße 🌲 \"quoted\"");
            store.SetInt("number", generation * 1000);
            // These keys add up: generation 2 holds since1 and since2 but not since3, which tells
            // the generations apart by their keys too.
            store.SetString("since" + generation, "added");
            Assert.True(store.TrySave());
        }

        return [.. Enumerable.Range(0, fileSuffixes.Length).Select(file => File.ReadAllBytes(PathOf(folder, file)))];
    }

    private static void AssertHoldsGeneration(FilePreferenceStore store, int generation)
    {
        Assert.Equal($"generation {generation}: Grüße 🌲 \"quoted\"", store.GetString("text"));
        Assert.Equal(generation * 1000, store.GetInt("number"));
        Assert.All(Enumerable.Range(1, Generations), added => Assert.Equal(added <= generation, store.HasKey("since" + added)));
    }

    /// <summary>Whether a damaged file still counts as sound on its own; if it does, it must hold exactly what it held before.</summary>
    private static bool IsSoundAlone(byte[] bytes, int originalGeneration)
    {
        using var alone = new TemporaryFolder();
        File.WriteAllBytes(alone.File(FilePreferenceStore.DefaultFileName), bytes);
        var store = OpenWithoutHanging(alone);
        // Refusing the file is a valid outcome. If it is accepted, the checks below fail the test
        // unless generation and values are those saved, so altered content cannot pass as sound.
        if (store.LoadReport.Recovered || store.LoadReport.LoadedFrom is null)
        {
            return false;
        }

        Assert.Equal(originalGeneration, store.Generation);
        AssertHoldsGeneration(store, originalGeneration);
        return true;
    }

    private static FilePreferenceStore OpenWithoutHanging(TemporaryFolder folder)
    {
        var opening = Task.Run(() => FilePreferenceStore.OpenInFolder(folder.Path, Options));
        Assert.True(opening.Wait(TimeSpan.FromSeconds(30)), "opening the store hung");
        return opening.Result;
    }

    public sealed record Damage(int File, Kind Kind, int Position, byte Value)
    {
        public byte[] ApplyTo(byte[] bytes)
        {
            // An earlier truncation can leave no bytes, and the remainder below would then divide
            // by zero. Only InsertByte changes an empty file.
            if (bytes.Length == 0)
            {
                return Kind == Kind.InsertByte ? [Value] : bytes;
            }

            // Lies between 0 and length - 1: position 1000 in 300 bytes gives 100. Truncation
            // therefore removes at least one byte.
            var at = Position % bytes.Length;
            switch (Kind)
            {
                case Kind.FlipBit:
                    var flipped = bytes.ToArray();
                    // The mask has one bit set, so the byte does change: value 10 gives 10 % 8 = 2
                    // and the mask 4.
                    flipped[at] ^= (byte)(1 << (Value % 8));
                    return flipped;
                case Kind.Truncate:
                    return bytes[..at];
                case Kind.InsertByte:
                    return [.. bytes[..at], Value, .. bytes[at..]];
                default:
                    // A lone continuation byte, an unfinished sequence or a byte UTF-8 never uses.
                    byte[] invalid = (Value % 3) switch { 0 => [0x80], 1 => [0xE2, 0x82], _ => [0xFF] };
                    return [.. bytes[..at], .. invalid, .. bytes[at..]];
            }
        }
    }
}
