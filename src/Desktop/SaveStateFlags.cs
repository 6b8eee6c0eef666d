using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Runtime;
using Zorvel.Save;

namespace Fellwood.Desktop;

/// <summary>Carries out --load-state once the game has started and --save-state as it ends.</summary>
internal static class SaveStateFlags
{
    /// <summary>Right after the first scene: puts the game into the named state (the player's of that name first, else the shipped one).</summary>
    /// <remarks>Subscribes the exit save, which runs after the quit path's bulk save, so the state holds exactly what that save wrote.</remarks>
    public static void ApplyAtStart(HostOptions options)
    {
        if (options.SaveStateName is { } saveName)
        {
            Application.Quitting += () => SaveAtExit(saveName);
        }

        if (options.LoadStateName is not { } loadName)
        {
            return;
        }

        var infos = SaveStateManager.GetSaveStateInfos().Where(info => info.StateName == loadName).ToList();
        var chosen = infos.FirstOrDefault(info => info.StateSource == SaveStateInfo.Source.DuringGameplaySave) ?? infos.FirstOrDefault();
        if (chosen is null)
        {
            Log.Error($"--load-state: there is no save state named \"{loadName}\"; the game goes on as it was.");
            return;
        }

        if (SaveStateManager.TryLoadSaveState(chosen, null))
        {
            Log.Message($"--load-state: the game was put into the save state {chosen}.");
        }
    }

    // The command line is the confirmation: an existing state of that name is replaced.
    private static void SaveAtExit(string name)
    {
        if (SaveStateManager.SaveCurrentState(new SaveStateInfo(name, SaveStateInfo.Source.DuringGameplaySave), overwrite: true))
        {
            Log.Message($"--save-state: the game was saved as the save state \"{name}\".");
        }
    }
}
