using Fellwood.Engine.Diagnostics;

namespace Zorvel.General;

/// <summary>An event without arguments whose listeners are wired on scene objects by the scene's author, not by the code that raises it.</summary>
public class SceneEvent
{
    private readonly List<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener in the order added; a listener added or removed meanwhile counts from the next call.</summary>
    public void Invoke()
    {
        if (listeners.Count == 0)
        {
            return;
        }

        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener();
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
