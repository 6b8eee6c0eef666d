using Fellwood.Engine.Diagnostics;

namespace Fellwood.Engine.Ui;

/// <summary>An interface event with a value: listeners run in the order added, and a faulty one does not stop the rest.</summary>
public sealed class UiValueEvent<T>
{
    private Action<T>? listeners;

    public void AddListener(Action<T> listener) => listeners += listener;

    public void RemoveListener(Action<T> listener) => listeners -= listener;

    public void RemoveAllListeners() => listeners = null;

    public void Invoke(T value) => Listeners.Raise(listeners, value, "an interface event");
}
