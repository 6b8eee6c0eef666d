using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Runtime;

namespace Zorvel.General;

/// <summary>Moves work from any thread onto the main thread: queued callbacks run at the broadcaster's next per-frame event.</summary>
/// <remarks>The one lock of the program; it guards the queue only, never a callback, so a callback may queue another.</remarks>
public static class ThreadSafeCallbackController
{
    private static readonly object queueLock = new();
    private static List<Action> queued = new();
    private static bool isSubscribed;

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

    /// <summary>Runs <paramref name="onThreadSafe"/> once on the main thread at the next frame; may be called from any thread.</summary>
    public static void CallbackOnThreadSafe(Action onThreadSafe)
    {
        ArgumentNullException.ThrowIfNull(onThreadSafe);
        lock (queueLock)
        {
            queued.Add(onThreadSafe);
            if (!isSubscribed)
            {
                // Event subscription is itself thread safe; the flag only stops a second subscription.
                ComponentEventBroadcaster.UpdateAction += RunQueued;
                isSubscribed = true;
            }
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
            isSubscribed = false;
        }
    }
}
