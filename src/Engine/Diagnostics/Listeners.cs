namespace Fellwood.Engine.Diagnostics;

/// <summary>Raises an event listener by listener, so that one failing listener is logged and the others still hear of it.</summary>
/// <remarks>
/// A plain multicast call stops at the first exception: a failing analytics or display listener could then keep the
/// save manager from hearing of a quit, and the player's progress would be lost.
/// </remarks>
public static class Listeners
{
    public static void Raise(Action? handlers, string eventName)
    {
        foreach (var listener in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                listener();
            }
#pragma warning disable CA1031 // See the remarks: the failure is logged and the other listeners still run.
            catch (Exception exception)
#pragma warning restore CA1031
            {
                Report(eventName, exception);
            }
        }
    }

    public static void Raise<T>(Action<T>? handlers, T value, string eventName)
    {
        foreach (var listener in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                listener(value);
            }
#pragma warning disable CA1031 // See the remarks: the failure is logged and the other listeners still run.
            catch (Exception exception)
#pragma warning restore CA1031
            {
                Report(eventName, exception);
            }
        }
    }

    public static void Raise<T1, T2>(Action<T1, T2>? handlers, T1 first, T2 second, string eventName)
    {
        foreach (var listener in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                listener(first, second);
            }
#pragma warning disable CA1031 // See the remarks: the failure is logged and the other listeners still run.
            catch (Exception exception)
#pragma warning restore CA1031
            {
                Report(eventName, exception);
            }
        }
    }

    /// <summary>Runs <paramref name="step"/> for each of <paramref name="listeners"/> in order; one that fails is logged (named with <paramref name="what"/>) and the rest still run.</summary>
    public static void ForEach<T>(IEnumerable<T> listeners, Action<T> step, string what)
        where T : class
    {
        foreach (var listener in listeners)
        {
            try
            {
                step(listener);
            }
#pragma warning disable CA1031 // See the remarks: the failure is logged and the other listeners still run.
            catch (Exception exception)
#pragma warning restore CA1031
            {
                Log.Error($"{listener.GetType().Name} failed on {what}: {exception}");
            }
        }
    }

    private static void Report(string eventName, Exception exception) =>
        Log.Error($"A listener of {eventName} failed: {exception}");
}
