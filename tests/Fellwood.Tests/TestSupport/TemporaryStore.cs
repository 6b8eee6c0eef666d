using Fellwood.Engine.Storage;

namespace Fellwood.Tests.TestSupport;

/// <summary>Puts a fresh in-memory preference store in place for a test and the previous one back when disposed.</summary>
internal sealed class TemporaryStore : IDisposable
{
    private readonly IPreferenceStore previous = Preferences.Store;

    public TemporaryStore() => Preferences.Store = Store;

    public InMemoryPreferenceStore Store { get; } = new();

    public void Dispose() => Preferences.Store = previous;
}
