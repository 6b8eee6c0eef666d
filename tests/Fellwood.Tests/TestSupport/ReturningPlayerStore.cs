using Fellwood.Engine.Storage;

namespace Fellwood.Tests.TestSupport;

/// <summary>
/// A fresh in-memory preference store of a player who accepted the terms in an earlier run, so that a run of the whole
/// game starts on the forest instead of the consent question; puts the previous store back when disposed.
/// </summary>
internal sealed class ReturningPlayerStore : IDisposable
{
    public const string TrackingKey = "AppTrackingHasRequestedAuthorization";
    public const string ConsentKey = "GDPRHasGivenConsentSaveKey";

    private readonly IPreferenceStore previous = Preferences.Store;

    public ReturningPlayerStore()
    {
        Accept(Store);
        Preferences.Store = Store;
    }

    public InMemoryPreferenceStore Store { get; } = new();

    /// <summary>Writes into <paramref name="store"/> that the tracking request and the consent were settled before.</summary>
    public static void Accept(IPreferenceStore store)
    {
        store.SetString(TrackingKey, "true");
        store.SetString(ConsentKey, "true");
    }

    public void Dispose() => Preferences.Store = previous;
}
