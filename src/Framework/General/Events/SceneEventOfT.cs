/*
 * Keeps an ordered list of callbacks and hands each the raised value. An exception from one
 * callback is logged and does not reach the raiser or stop the rest.
 */
using Fellwood.Engine.Diagnostics;

namespace Zorvel.General;

/// <summary>A scene-wired event carrying one value; see <see cref="SceneEvent"/>.</summary>
public class SceneEvent<T>
{
    private readonly List<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    /// <summary>
    /// Takes out one registration: a listener added twice is still called once afterwards.
    /// </summary>
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener with <paramref name="value"/> in the order added.</summary>
    public void Invoke(T value)
    {
        if (listeners.Count == 0)
        {
            return;
        }

        // Iterates over a copy, because a listener that adds or removes during the call would
        // otherwise break the enumeration.
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener(value);
            }
#pragma warning disable CA1031 // The raiser does not know its listeners; a faulty one is logged and the rest still run.
            catch (Exception exception)
#pragma warning restore CA1031
            {
                Log.Exception(exception);
            }
        }
    }
}
