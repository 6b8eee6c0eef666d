using Fellwood.Engine.Diagnostics;

namespace Fellwood.Engine.Ui;

/// <summary>An interface event without arguments: listeners run in the order added, and a faulty one does not stop the rest.</summary>
public sealed class UiEvent
{
    private Action? listeners;

    public void AddListener(Action listener) => listeners += listener;

    public void RemoveListener(Action listener) => listeners -= listener;

    public void RemoveAllListeners() => listeners = null;

    public void Invoke() => Listeners.Raise(listeners, "an interface event");
}
