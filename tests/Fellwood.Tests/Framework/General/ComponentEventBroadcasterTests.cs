/*
 * Checks the static events of the broadcaster against a running engine. Each test boots a run,
 * subscribes afterwards, advances frames or drives the engine loop directly, and then compares
 * what the listeners recorded. Subscribing must follow the boot, because starting a run drops the
 * listeners already registered. The events are static, so they are shared state between the tests,
 * and that reset keeps one test's listeners out of the next.
 */
using Fellwood.Tests.TestSupport;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Scenes;
using Fellwood.Engine.Timing;
using Zorvel.Core;
using Zorvel.General;

namespace Fellwood.Tests.Framework.General;

public sealed class ComponentEventBroadcasterTests
{
    [Fact]
    public void OnePersistentBroadcasterRaisesUpdateEveryFrameAcrossSceneLoads()
    {
        FrameworkRun.Boot();
        var updates = 0;
        ComponentEventBroadcaster.UpdateAction += () => updates++;

        FrameworkRun.Frames(3);
        SceneLoader.LoadScene(0);
        FrameworkRun.Frames(2);

        // The search includes the persistent scene, so a second broadcaster created by the scene
        // load would make Single fail.
        var broadcaster = Assert.Single(SceneHelper.GetComponentsInScene<ComponentEventBroadcaster>(includeDontDestroyScene: true));
        Assert.Equal(SceneManager.PersistentScene, broadcaster.SceneObject.Scene);
        Assert.Equal(ComponentEventBroadcaster.ObjectName, broadcaster.Name);
        // Three frames before the load request and two after it give 5, so the load neither
        // swallows nor doubles an update.
        Assert.Equal(5, updates);
    }

    [Fact]
    public void FocusPauseAndQuitReachTheStaticListeners()
    {
        FrameworkRun.Boot();
        FrameworkRun.Frames(1);
        var heard = new List<string>();
        ComponentEventBroadcaster.ApplicationFocusAction += focused => heard.Add($"focus {focused}");
        ComponentEventBroadcaster.ApplicationPauseAction += paused => heard.Add($"pause {paused}");
        ComponentEventBroadcaster.ApplicationQuitAction += () => heard.Add("quit");

        EngineLoop.SetFocus(false);
        EngineLoop.SetFocus(true);
        EngineLoop.SetPause(true);
        EngineLoop.SetPause(false);
        EngineLoop.Quit();

        Assert.Equal(["focus False", "focus True", "pause True", "pause False", "quit"], heard);
    }

    [Fact]
    public void SceneStartIsRaisedOnceInTheFirstFrameOfEveryScene()
    {
        FrameworkRun.Boot();
        var startFrames = new List<int>();
        ComponentEventBroadcaster.SceneStartAction += () => startFrames.Add(Time.FrameCount);

        FrameworkRun.Frames(3);
        SceneLoader.LoadScene(0); // completes at the end of frame 4
        FrameworkRun.Frames(3);

        // The booted scene starts in frame 1; the load finishes at the end of frame 4, so the new
        // scene's first frame is 5.
        Assert.Equal([1, 5], startFrames);
        Assert.Empty(SceneHelper.GetComponentsInScene<ComponentEventBroadcaster.StartTrigger>(includeDontDestroyScene: true));
    }

    [Fact]
    public void AFailingListenerDoesNotKeepTheOthersFromHearing()
    {
        using var log = new LogCapture();
        FrameworkRun.Boot();
        FrameworkRun.Frames(1);
        var heard = new List<string>();
        ComponentEventBroadcaster.UpdateAction += static () => throw new InvalidOperationException("statistic failed");
        ComponentEventBroadcaster.UpdateAction += () => heard.Add("update");
        ComponentEventBroadcaster.ApplicationQuitAction += static () => throw new InvalidOperationException("glue failed");
        ComponentEventBroadcaster.ApplicationQuitAction += () => heard.Add("quit");

        FrameworkRun.Frames(1);
        EngineLoop.Quit();

        Assert.Equal(["update", "quit"], heard);
        // One error comes from the single update frame and one from quitting, so each exception is
        // logged as well as contained.
        Assert.Equal(2, log.Errors.Count);
    }

    [Fact]
    public void ANewRunForgetsTheListenersOfThePreviousOne()
    {
        FrameworkRun.Boot();
        var oldRunUpdates = 0;
        ComponentEventBroadcaster.UpdateAction += () => oldRunUpdates++;

        FrameworkRun.Boot();
        var newRunUpdates = 0;
        ComponentEventBroadcaster.UpdateAction += () => newRunUpdates++;
        FrameworkRun.Frames(2);

        // Zero shows that the second boot dropped the first listener before either of the two
        // frames ran.
        Assert.Equal(0, oldRunUpdates);
        Assert.Equal(2, newRunUpdates);
    }
}
