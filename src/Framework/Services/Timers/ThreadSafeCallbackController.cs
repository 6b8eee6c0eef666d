using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Runtime;

namespace Zorvel.General;

/// <summary>Moves work from any thread onto the main thread: queued callbacks run at the broadcaster's next per-frame event.</summary>
/// <remarks>The one lock of the program; it guards the queue only, never a callback, so a callback may queue another.</remarks>
public static class ThreadSafeCallbackController
{
    private static readonly object queueLock = new();
    private static List<Action> queued = new();

    /// <summary>Callbacks waiting for the next frame.</summary>
    public static int PendingCount
    {
        get
        {
            lock (queueLock)
            {
                return queued.Count;
            }
        }
    }

    /// <summary>Hears the broadcaster's frames from the start of the run.</summary>
    /// <remarks>
    /// Subscribing here, on the main thread, rather than on the first request keeps other threads away from the
    /// broadcaster's event, which a new run clears.
    /// </remarks>
    [StartupHook]
    public static void Initialize()
    {
        ComponentEventBroadcaster.UpdateAction -= RunQueued;
        ComponentEventBroadcaster.UpdateAction += RunQueued;
    }

    /// <summary>Runs <paramref name="onThreadSafe"/> once on the main thread at the next frame; may be called from any thread.</summary>
    public static void CallbackOnThreadSafe(Action onThreadSafe)
    {
        ArgumentNullException.ThrowIfNull(onThreadSafe);
        lock (queueLock)
        {
            queued.Add(onThreadSafe);
        }
    }

    private static void RunQueued()
    {
        List<Action> batch;
        lock (queueLock)
        {
            if (queued.Count == 0)
            {
                return;
            }

            // Take the whole queue: what is queued from now on, by other threads or by these callbacks, waits for the next frame.
            batch = queued;
            queued = new List<Action>();
        }

        foreach (var callback in batch)
        {
            try
            {
                callback();
            }
#pragma warning disable CA1031 // Callbacks come from unrelated callers; one that fails must not drop the ones queued after it.
            catch (Exception exception)
#pragma warning restore CA1031
            {
                Log.Exception(exception);
            }
        }
    }

    [NewRunReset]
    private static void ResetForNewRun()
    {
        lock (queueLock)
        {
            queued = new List<Action>();
        }
    }
}
