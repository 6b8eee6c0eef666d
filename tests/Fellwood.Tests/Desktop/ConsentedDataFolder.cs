using Fellwood.Engine.Storage;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Desktop;

/// <summary>Prepares a data folder of a player who accepted the terms in an earlier run, so a window test starts on the forest, not on the consent question.</summary>
internal static class ConsentedDataFolder
{
    public static string Create(string folder)
    {
        Directory.CreateDirectory(folder);
        var store = FilePreferenceStore.OpenInFolder(folder);
        ReturningPlayerStore.Accept(store);
        store.Save();
        return folder;
    }
}
