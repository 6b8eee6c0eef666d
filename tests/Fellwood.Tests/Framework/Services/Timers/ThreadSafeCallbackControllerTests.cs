/*
 * Checks the queue that carries callbacks from any thread to the main thread. CallbackOnThreadSafe
 * only stores a callback; running a frame executes what is waiting, so the tests queue first and
 * step frames afterwards. The thread that runs the test also runs the frames and therefore counts
 * as the main thread.
 */
using Fellwood.Tests.TestSupport;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Timing;
using Fellwood.Tests.Framework.General;
using Zorvel.General;

namespace Fellwood.Tests.Framework.Services.Timers;

public sealed class ThreadSafeCallbackControllerTests
{
    private const int Threads = 8;
    private const int CallbacksPerThread = 1000;

    [Fact]
    public void CallbacksFromManyThreadsRunOnceEachOnTheMainThreadInTheirOrder()
    {
        FrameworkRun.Boot();
        var mainThread = Environment.CurrentManagedThreadId;
        // One list per producer, without a lock, since the callbacks should all run on the main
        // thread. Order is checked within a producer, not between producers.
        var ranByProducer = Enumerable.Range(0, Threads).Select(_ => new List<int>()).ToArray();
        var ranOffMainThread = 0;
        using var go = new ManualResetEventSlim();
        var producers = Enumerable.Range(0, Threads).Select(producer => new Thread(() =>
        {
            // Holds the producers back until all have been started, so that they queue at the same
            // time.
            go.Wait();
            for (var i = 0; i < CallbacksPerThread; i++)
            {
                // A for loop's variable is shared by its lambdas, so a callback run later would
                // see a changed i; the copy keeps its number.
                var number = i;
                ThreadSafeCallbackController.CallbackOnThreadSafe(() =>
                {
                    ranByProducer[producer].Add(number);
                    if (Environment.CurrentManagedThreadId != mainThread)
                    {
                        ranOffMainThread++;
                    }
                });
            }
        })).ToList();

        producers.ForEach(t => t.Start());
        go.Set();
        while (producers.Any(t => t.IsAlive))
        {
            // Frames run while the producers are still adding, so queueing and emptying overlap.
            EngineLoop.RunFrame(TestRun.Step);
        }

        producers.ForEach(t => t.Join());
        // Picks up callbacks queued after the last frame of the loop.
        EngineLoop.RunFrame(TestRun.Step);

        Assert.All(ranByProducer, ran => Assert.Equal(Enumerable.Range(0, CallbacksPerThread), ran));
        Assert.Equal(0, ranOffMainThread);
        Assert.Equal(0, ThreadSafeCallbackController.PendingCount);
    }

    [Fact]
    public void ACallbackQueuedByACallbackRunsInTheNextFrame()
    {
        FrameworkRun.Boot();
        FrameworkRun.Frames(1);
        var ranInFrames = new List<int>();

        ThreadSafeCallbackController.CallbackOnThreadSafe(() =>
        {
            ranInFrames.Add(Time.FrameCount);
            ThreadSafeCallbackController.CallbackOnThreadSafe(() => ranInFrames.Add(Time.FrameCount));
        });
        FrameworkRun.Frames(3);

        // The outer callback runs in frame 2 and the one it queues in frame 3. Running new
        // arrivals in the same pass would give 2 twice.
        Assert.Equal([2, 3], ranInFrames);
    }

    [Fact]
    public void AFailingCallbackDoesNotDropTheOnesAfterIt()
    {
        using var log = new LogCapture();
        FrameworkRun.Boot();
        var ran = 0;

        ThreadSafeCallbackController.CallbackOnThreadSafe(static () => throw new InvalidOperationException("dialog action failed"));
        ThreadSafeCallbackController.CallbackOnThreadSafe(() => ran++);
        FrameworkRun.Frames(2);

        Assert.Equal(1, ran);
        Assert.Single(log.Errors);
    }
}
