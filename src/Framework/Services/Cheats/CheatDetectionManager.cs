using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Runtime;
using Zorvel.Core;
using Zorvel.Helper;
using Zorvel.Save;

namespace Zorvel.Cheats;

/// <summary>Where cheat detectors report: remembers for good that the player cheated and tells every <see cref="CheatListener"/>.</summary>
/// <remarks>
/// Listeners are found on the first valid scene. A report made before then is stored at once and kept, and the
/// listeners hear of it, in order, right after they have been told the stored state.
/// </remarks>
public static class CheatDetectionManager
{
    public const string IsCheaterSaveKey = "IsCheaterSaveKey";

    [ManagedSaveValue(IsCheaterSaveKey)]
    private static SaveValueBool? SavedIsCheater;

    private static readonly List<CheatInfo> reportsBeforeListeners = new();

    /// <summary>The listeners found on the first valid scene; none before that.</summary>
    public static IReadOnlyList<CheatListener>? CheatListeners { get; private set; }

    /// <summary>Whether the player has ever been reported as a cheater.</summary>
    public static bool IsCheater
    {
        get => SavedIsCheater is { IsPopulated: true, Value: true };
        private set
        {
            // Stored at once: the flag must survive a crash that follows the cheat.
            SavedIsCheater ??= SaveValue.CreateInstance<SaveValueBool>(IsCheaterSaveKey)!;
            SavedIsCheater.Value = value;
            SavedIsCheater.Save();
        }
    }

    [StartupHook]
    public static void Initialize()
    {
        SceneLoader.LoadedFirstValidSceneAction -= OnLoadedFirstValidScene;
        SceneLoader.LoadedFirstValidSceneAction += OnLoadedFirstValidScene;
    }

    /// <summary>Marks the player as a cheater and tells every listener of the cheat, then of the new state.</summary>
    public static void ReportCheatDetected(CheatInfo cheatInfo)
    {
        ArgumentNullException.ThrowIfNull(cheatInfo);
        IsCheater = true;
        if (CheatListeners is null)
        {
            reportsBeforeListeners.Add(cheatInfo);
            return;
        }

        Tell(cheatInfo);
    }

    // One failing listener must not keep the report from the others.
    private static void Tell(CheatInfo cheatInfo) => Listeners.ForEach(CheatListeners ?? [], l => l.CheatDetected(cheatInfo), "a cheat report");

    private static void OnLoadedFirstValidScene()
    {
        CheatListeners = AssemblyHelper.CreateInstancesOf<CheatListener>();
        var isCheater = IsCheater;
        Listeners.ForEach(CheatListeners, l => l.UpdatePlayerCheaterState(isCheater), "the stored cheater state");

        var early = reportsBeforeListeners.ToArray();
        reportsBeforeListeners.Clear();
        foreach (var report in early)
        {
            Tell(report);
        }
    }

    [NewRunReset]
    private static void ResetForNewRun()
    {
        SavedIsCheater = null;
        CheatListeners = null;
        reportsBeforeListeners.Clear();
    }
}
