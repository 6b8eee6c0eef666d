using Fellwood.Engine.Runtime;
using Fellwood.Engine.Storage;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Framework.Save;

/// <summary>A fresh in-memory preference store and a save registry with nothing in it; puts the previous store back when disposed.</summary>
internal sealed class SaveTestStore : IDisposable
{
    private readonly IPreferenceStore previous = Preferences.Store;

    public SaveTestStore()
    {
        EngineLoop.Reset(TestRun.ProgramAssemblies);
        Preferences.Store = Store;
    }

    public InMemoryPreferenceStore Store { get; } = new();

    public void Dispose() => Preferences.Store = previous;
}
