/*
 * Checks a loop that polls a condition at an interval and, once it holds, calls back once and
 * destroys its timer's object.
 */
using Fellwood.Engine.Scenes;
using Fellwood.Tests.Framework.General;
using Zorvel.General;

namespace Fellwood.Tests.Framework.Services.Timers;

public sealed class TimerWhileLoopTests
{
    [Fact]
    public void PollsUntilTheConditionHoldsThenCompletesOnce()
    {
        FrameworkRun.Boot();
        var ready = false;
        var checks = 0;
        var completions = 0;
        var loop = new TimerWhileLoop(() => { checks++; return ready; }, 0.5f, () => completions++);
        Assert.Equal(SceneManager.PersistentScene, loop.Timer.SceneObject.Scene);

        FrameworkRun.Frames(70);
        Assert.Equal(0, completions);
        // 70 frames are about 1.17 seconds: one check at construction and polls at 0.5 and 1.0
        // make three, with room for one more.
        Assert.InRange(checks, 3, 4);

        ready = true;
        // 35 frames outlast one 30-frame interval, so a poll is sure to see the change.
        FrameworkRun.Frames(35);
        Assert.Equal(1, completions);
        Assert.True(loop.Timer.SceneObject.IsDestroyed);

        FrameworkRun.Frames(60);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void AConditionThatAlreadyHoldsCompletesAtOnce()
    {
        FrameworkRun.Boot();
        var completions = 0;

        var loop = new TimerWhileLoop(() => true, 10f, () => completions++);
        Assert.Equal(1, completions);
        Assert.True(loop.IsComplete);

        // One frame is far less than the ten-second interval, so the removal cannot be waiting for
        // a poll.
        FrameworkRun.Frames(1);
        Assert.True(loop.Timer.SceneObject.IsDestroyed);
    }
}
