using Fellwood.Engine.Diagnostics;

namespace Fellwood.Engine.Ui;

/// <summary>An interface event without arguments: listeners run in the order added, and a faulty one does not stop the rest.</summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = new();

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener();
            }
#pragma warning disable CA1031 // The element does not know its listeners; a faulty one is logged and the rest still run.
            catch (Exception exception)
#pragma warning restore CA1031
            {
                Log.Exception(exception);
            }
        }
    }
}
