using Fellwood.Level;

namespace Fellwood.Desktop;

/// <summary>Prepares and starts the game's run on a worker thread, so that it is built while the window opens, and hands it over once both are ready.</summary>
/// <remarks>
/// The start touches nothing of the window or the sound device, and until <see cref="Wait"/> returns the main thread
/// leaves the engine alone, so the run is the same as one started on the main thread; after it everything stays on the main thread.
/// </remarks>
internal sealed class GameBoot
{
    private readonly Task<GameRun?> start;

    private GameBoot(Task<GameRun?> start) => this.start = start;

    /// <summary>Runs <paramref name="prepare"/> (the data folder, say), then starts the run unless it said no.</summary>
    /// <remarks>
    /// The engine is reset while <paramref name="prepare"/> runs on another thread: the reset reads nothing of the
    /// player's, and opening a returning player's store takes about as long. The run itself starts only after both.
    /// </remarks>
    public static GameBoot Begin(HostOptions options, Func<bool> prepare) =>
        new(Task.Factory.StartNew(
            () =>
            {
                // A thread of its own: the thread pool is busy with the sound synthesis at start-up.
                var prepared = Task.Factory.StartNew(prepare, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
                GameSetup.PrepareRun();
                return prepared.GetAwaiter().GetResult() ? GameRun.Start(options, prepared: true) : null;
            },
            CancellationToken.None,
            TaskCreationOptions.LongRunning,
            TaskScheduler.Default));

    /// <summary>Whether the start has ended (well or not), so that <see cref="Wait"/> returns at once.</summary>
    public bool IsDone => start.IsCompleted;

    /// <summary>The started run once it is ready, or none when the preparation failed (it logged why); a failure of the start is raised here as it was thrown.</summary>
    public GameRun? Wait() => start.GetAwaiter().GetResult();

    /// <summary>Ends a run that was started for a window that never came: it still quits through the normal path, so nothing it holds is lost.</summary>
    public void Abandon()
    {
        try
        {
            if (Wait() is null)
            {
                return;
            }
        }
#pragma warning disable CA1031 // The start's failure was the run's end; the host is already failing for its own reason.
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Fellwood.Engine.Diagnostics.Log.Exception(exception);
            return;
        }

        GameRun.End();
    }
}
