/*
 * Feeds each reader of saved or configured text a type name it must not honour. The theory runs
 * once per label in the readers table, and each run tries every spelling with a fresh folder. A
 * reader passes if the HostileProbe counter stands still, the result is neither probe nor process,
 * and the refusal shows as a JsonException, a log entry or a harmless result.
 */
using System.Text.Json;
using Fellwood.Desktop;
using Fellwood.Engine.Resources;
using Fellwood.Engine.Storage;
using Fellwood.Tests.Framework.Serialization;
using Fellwood.Tests.TestSupport;
using Zorvel.Data;
using Zorvel.Privacy;
using Zorvel.Serialization;

namespace Fellwood.Tests.Reliability;

/// <summary>Every reader of outside text is handed a text naming a class of no allow-list, by each spelling a type can have.</summary>
public sealed class ForeignTypeRefusalTests : IDisposable
{
    /// <summary>
    /// A lookup may work with one form of a name and fail with another, so several are tried. The
    /// last is a framework class, which the probe's counter cannot see; the check on the result's
    /// type covers it.
    /// </summary>
    private static readonly string[] spellings =
    [
        typeof(HostileProbe).Name,
        typeof(HostileProbe).FullName!,
        typeof(HostileProbe).AssemblyQualifiedName!,
        "System.Diagnostics.Process, System.Diagnostics.Process",
    ];

    private readonly LogCapture log = new();

    public ForeignTypeRefusalTests() => TestTypes.Register();

    /// <summary>Each reader, given the type's name, says whether it refused (threw the error its callers catch, or logged).</summary>
    public static TheoryData<string> Readers => new(readers.Keys);

    /// <summary>
    /// The theory passes only the key, and the test looks the delegate up here. Readers that take
    /// text directly ignore the folder; the others need their file written into it first.
    /// </summary>
    private static Dictionary<string, Func<string, TemporaryFolder, object?>> readers => new()
    {
        ["typed save value"] = (name, _) => Serializer.Deserialize<object>(Typed(name)),
        ["typed value in a list"] = (name, _) => Serializer.Deserialize<List<object>>("[" + Typed(name) + "]"),
        ["save state entry"] = (name, _) => Serializer.Deserialize<TestSaveState>("{\"saveStateEntries\":{\"a\":" + Typed(name) + "}}"),
        ["polymorphism metadata"] = (name, _) => Serializer.Deserialize<object>("{\"$type\":\"" + name + "\",\"Path\":\"/etc/passwd\"}"),
        ["data store class"] = (name, _) => DataStoreReader.Read("{\"dataAssets\":[{\"class\":\"" + name + "\",\"Path\":\"/etc/passwd\"}]}", DataAssetClasses.OfProgram()),
        ["settings asset"] = (name, _) =>
        {
            // This loader takes no text, so the asset is planted under a resource path and removed
            // in the finally block, because the store is static and would carry it into other
            // tests.
            const string path = "Zorvel/" + nameof(PrivacySettings);
            ResourcesStore.Register(path, new TextAsset(nameof(PrivacySettings), "{\"$type\":\"" + name + "\",\"Path\":\"/etc/passwd\"}"));
            try
            {
                return SettingsAssetLoader.Load<PrivacySettings>();
            }
            finally
            {
                ResourcesStore.Unregister(path);
            }
        },
        ["window placement"] = (name, folder) =>
        {
            File.WriteAllText(folder.File(WindowPlacement.FileName), "{\"$type\":\"" + name + "\",\"Path\":\"/etc/passwd\"}");
            return WindowPlacement.Load(folder.Path);
        },
        ["preference file"] = (name, folder) =>
        {
            File.WriteAllText(folder.File(FilePreferenceStore.DefaultFileName), "{\"$type\":\"" + name + "\",\"version\":2,\"generation\":1,\"strings\":{},\"ints\":{}}");
            return FilePreferenceStore.OpenInFolder(folder.Path, new FilePreferenceOptions { ReadOnly = true });
        },
    };

    public void Dispose() => log.Dispose();

    [Theory]
    [MemberData(nameof(Readers))]
    public void NoReaderCreatesAClassThatATextNames(string reader)
    {
        foreach (var name in spellings)
        {
            using var folder = new TemporaryFolder();
            // The counter is static and only grows, and the log gathers entries across spellings,
            // so both are compared with their values before this call, not with zero.
            var before = HostileProbe.Created;
            var errorsBefore = log.Errors.Count + log.Warnings.Count;
            object? result;
            var threw = false;
            try
            {
                result = readers[reader](name, folder);
            }
            catch (JsonException)
            {
                // The error its callers catch and log with the key it was read for.
                result = null;
                threw = true;
            }

            Assert.Equal(before, HostileProbe.Created);
            Assert.False(result is HostileProbe or System.Diagnostics.Process, $"{reader} built the {name} a text named.");

            // Anything that came back was refused with a word in the log, or is a plain value that cannot run code.
            var refusedAloud = log.Errors.Count + log.Warnings.Count > errorsBefore;
            // A null that came back with neither an exception nor a log entry fails here, as a
            // silent refusal.
            Assert.True(result is JsonElement or FilePreferenceStore or DataStore || threw || refusedAloud, $"{reader} gave back {result?.ToString() ?? "nothing"} for {name} without saying why.");
            if (result is DataStore store)
            {
                // Getting a DataStore back is not enough: the foreign entry must be missing from
                // it and its loss logged.
                Assert.Empty(store.dataAssets);
                Assert.True(refusedAloud, $"{reader} dropped {name} without saying why.");
            }
        }
    }

    /// <summary>
    /// Path is a real property of HostileProbe, so a reader that did accept the name would have a
    /// value to fill in.
    /// </summary>
    private static string Typed(string name) => "{\"t\":\"" + name + "\",\"v\":{\"Path\":\"/etc/passwd\"}}";
}
