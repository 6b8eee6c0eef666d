using Fellwood.Engine.Diagnostics;

namespace Fellwood.Engine.Ui;

/// <summary>An interface event with a value: listeners run in the order added, and a faulty one does not stop the rest.</summary>
public sealed class UiValueEvent<T>
{
    private readonly List<Action<T>> listeners = new();

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void Invoke(T value)
    {
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener(value);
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
