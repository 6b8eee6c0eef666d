using System.Reflection;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Resources;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Scenes;
using Fellwood.Engine.Storage;
using Fellwood.Tests.Framework.General;
using Fellwood.Tests.TestSupport;
using Zorvel.Dialogs;
using Zorvel.Helper;

namespace Fellwood.Tests.Framework.Services;

/// <summary>
/// A run of the framework on a one-object scene with its own preference store and data folder, and the log captured:
/// what the privacy, analytics and attribution services need to be seen from the outside.
/// </summary>
internal sealed class ServicesRun : IDisposable
{
    public const string ConsentKey = ReturningPlayerStore.ConsentKey;
    public const string TrackingKey = ReturningPlayerStore.TrackingKey;

    private readonly IPreferenceStore previousStore = Preferences.Store;
    private readonly string previousDataPath = Application.PersistentDataPath;
    private readonly TemporaryFolder folder = new();

    public ServicesRun()
    {
        Log = new LogCapture();
    }

    public InMemoryPreferenceStore Store { get; } = new();

    public LogCapture Log { get; }

    public string DataFolder => folder.Path;

    public string EventLogPath => Path.Combine(folder.Path, "analytics", "events.jsonl");

    public DialogAdapterDesktop Dialogs => Assert.IsType<DialogAdapterDesktop>(Dialog.Adapter);

    /// <summary>A player who accepted the terms in an earlier run.</summary>
    public ServicesRun ReturningPlayer()
    {
        ReturningPlayerStore.Accept(Store);
        return this;
    }

    /// <summary>Boots; <paramref name="beforeBoot"/> runs after the reset, so what it registers or subscribes stays.</summary>
    /// <param name="withTestTypes">Lets discovery find this test assembly's listeners, sources and screens too.</param>
    /// <param name="buildScene">Adds to the scene beside its one object.</param>
    public void Boot(Action? beforeBoot = null, bool withTestTypes = false, Action<Scene>? buildScene = null)
    {
        TestRun.Start(TestRun.ProgramAssemblies, () =>
        {
            ResourcesStore.Unregister(TestRun.NoConsentQuestionPath);
            Preferences.Store = Store;
            Application.PersistentDataPath = folder.Path;
            if (withTestTypes)
            {
                AssemblyHelper.ProgramAssemblies = [.. TestRun.ProgramAssemblies, Assembly.GetExecutingAssembly()];
            }

            beforeBoot?.Invoke();
        }, (FrameworkRun.SceneName, scene =>
        {
            SceneObject.Create("Ground");
            buildScene?.Invoke(scene);
        }));
    }

    public void Frames(int count = 1) => TestRun.Frames(count);

    /// <summary>Answers the open dialog with <paramref name="button"/>, which must be one it shows.</summary>
    public void Press(DialogButton button) => Assert.True(Dialogs.Press(button), $"The dialog shows no {button} button.");

    public static void UseSettings(string name, object settings) => ResourcesStore.Register("Zorvel/" + name, settings);

    /// <summary>The lines of the analytics log, or none when it was never written.</summary>
    public string[] EventLines() => File.Exists(EventLogPath) ? File.ReadAllLines(EventLogPath) : [];

    public void Dispose()
    {
        // The run's platforms hold the event log open; a fresh reset closes it before the folder goes.
        EngineLoop.Reset(TestRun.ProgramAssemblies);
        Preferences.Store = previousStore;
        Application.PersistentDataPath = previousDataPath;
        Log.Dispose();
        folder.Dispose();
    }
}
