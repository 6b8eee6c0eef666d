using Fellwood.Away;
using Fellwood.Engine.Input;
using Fellwood.Engine.Runtime;
using Fellwood.Level;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Game.Players;

/// <summary>The whole game for a player who accepted the terms, with a data folder of its own and a wall clock the test moves; restarts keep the store.</summary>
internal sealed class PlayerGame : IDisposable
{
    public static readonly DateTimeOffset Start = new(2026, 12, 24, 9, 0, 0, TimeSpan.Zero);

    private const int ForestSeed = 5;

    private readonly ReturningPlayerStore store = new();
    private readonly string previousDataPath = Application.PersistentDataPath;

    public PlayerGame()
    {
        // The forest is rolled at the first start: a fixed seed keeps what the first seconds of play fell
        // the same whatever random numbers earlier tests drew.
        Fellwood.Engine.RandomSource.SetSeed(ForestSeed);
        Application.PersistentDataPath = Folder.Path;
        Boot();
    }

    public MovableClock Clock { get; } = new(Start);

    public TemporaryFolder Folder { get; } = new();

    public Fellwood.Engine.Storage.InMemoryPreferenceStore Store => store.Store;

    /// <summary>Quits through the normal path (the bulk save) and starts again, <paramref name="away"/> later by the wall clock.</summary>
    /// <param name="whileClosed">Changes the stored values after the quit's save, as an edit of the file between runs would.</param>
    public void Restart(TimeSpan away, Action<Fellwood.Engine.Storage.InMemoryPreferenceStore>? whileClosed = null)
    {
        EngineLoop.Quit();
        whileClosed?.Invoke(Store);
        Clock.Now += away;
        Boot();
    }

    /// <summary>Runs until the loading screen has faded, so the pointer and the keys reach the main screen as a player's would.</summary>
    public void UntilForestShows()
    {
        for (var frame = 0; frame < 600 && Zorvel.Core.UiController.GetUiCanvas<Zorvel.Core.LoadingScreen>() is Zorvel.Core.FadingLoadingScreen { IsShown: true }; frame++)
        {
            TestRun.Frames();
        }

        TestRun.Frames();
    }

    public void Seconds(float seconds) => TestRun.Frames((int)MathF.Ceiling(seconds / TestRun.Step));

    public void Dispose()
    {
        store.Dispose();
        Application.PersistentDataPath = previousDataPath;
        Folder.Dispose();
    }

    private void Boot()
    {
        GameSetup.StartRun();
        AwayProgress.Clock = Clock;
        Input.Submit(new InputSnapshot { WindowWidth = 1280, WindowHeight = 720, Dpi = 96f });
        TestRun.Frames(3);
    }
}

/// <summary>A wall clock that reads what the test set.</summary>
internal sealed class MovableClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;
}
