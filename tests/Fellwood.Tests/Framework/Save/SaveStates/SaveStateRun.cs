/*
 * Swaps the process-wide preference store and data path for ones owned by the run, starts the
 * engine on a single scene, and puts both back on disposal. The old values are read by field
 * initializers, which run before the constructor body overwrites them. Since that state is static,
 * overlapping runs would see each other's store, and nested ones must be disposed innermost first.
 */
using System.Reflection;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Storage;
using Fellwood.Tests.TestSupport;
using Zorvel.Save;

namespace Fellwood.Tests.Framework.Save.SaveStates;

/// <summary>A run over a scene with a <see cref="ScoreChanger"/>, a data folder of its own and an in-memory store; counts how often the scene was built.</summary>
internal sealed class SaveStateRun : IDisposable
{
    public const string SceneName = "Save State Test";
    private static readonly Assembly[] Scanned = [typeof(SaveManager).Assembly, typeof(SaveStateRun).Assembly];
    private readonly IPreferenceStore previousStore = Preferences.Store;
    private readonly string previousDataPath = Application.PersistentDataPath;

    public SaveStateRun(IPreferenceStore? store = null)
    {
        Store = store ?? new InMemoryPreferenceStore();
        Preferences.Store = Store;
        Application.PersistentDataPath = Folder.Path;
        TestRun.Start(TestRun.ProgramAssemblies, () => SaveManager.ProgramAssemblies = Scanned, (SceneName, Build));
        TestRun.Frames();
    }

    public TemporaryFolder Folder { get; } = new();

    public IPreferenceStore Store { get; }

    public int ScenesBuilt { get; private set; }

    public string StatesFolder => Path.Combine(Folder.Path, "Zorvel", "SaveStates");

    /// <summary>
    /// A folder not yet created gives an empty array instead of an exception. Names are sorted
    /// ordinally because the file system promises no order.
    /// </summary>
    public string[] StateFiles() =>
        Directory.Exists(StatesFolder) ? Directory.GetFiles(StatesFolder).Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToArray() : [];

    public string StatePath(string name) => Path.Combine(StatesFolder, name + ".txt");

    public void Dispose()
    {
        // Both statics are put back before the folder is disposed, so the data path never points
        // at a disposed folder.
        Preferences.Store = previousStore;
        Application.PersistentDataPath = previousDataPath;
        Folder.Dispose();
    }

    private void Build(Fellwood.Engine.Scenes.Scene scene)
    {
        ScenesBuilt++;
        SceneObject.Create("Changer").AddComponent<ScoreChanger>();
    }
}
