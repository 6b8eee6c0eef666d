/*
 * Checks a throttle that switches another component on for one frame in every period. The first
 * test samples the target's enabled state after each frame and compares the pattern; the second
 * looks only at the counters the throttles start with.
 */
using Fellwood.Engine.Objects;
using Fellwood.Tests.TestSupport;
using Zorvel.General;

namespace Fellwood.Tests.Framework.General;

public class LimitComponentUpdateFramesTests
{
    /// <summary>
    /// With 3, the target is on in frames 3, 6 and 9, so the configured number is the whole period,
    /// not the count of idle frames between. Both 1 and 0 leave it on in every frame.
    /// </summary>
    [Theory]
    [InlineData(3, "--+--+--+")]
    [InlineData(1, "+++")]
    [InlineData(0, "+++")]
    public void The_target_is_enabled_in_one_frame_out_of_every_n(int frames, string expected)
    {
        Counter? target = null;
        TestRun.Start(("Throttle", _ =>
        {
            var holder = SceneObject.Create("throttled");
            target = holder.AddComponent<Counter>();
            var limit = holder.AddComponent<LimitComponentUpdateFrames>();
            limit.limitComponent = target;
            limit.inactiveFramesBeforeUpdate = frames;
        }));

        var seen = string.Empty;
        for (var i = 0; i < expected.Length; i++)
        {
            TestRun.Frames(1);
            seen += target!.Enabled ? '+' : '-';
        }

        Assert.Equal(expected, seen);
    }

    [Fact]
    public void A_random_start_spreads_throttled_components_within_the_period()
    {
        var limits = new List<LimitComponentUpdateFrames>();
        TestRun.Start(("Throttle", _ =>
        {
            for (var i = 0; i < 40; i++)
            {
                var holder = SceneObject.Create($"throttled {i}");
                var limit = holder.AddComponent<LimitComponentUpdateFrames>();
                limit.inactiveFramesBeforeUpdate = 4;
                limit.useRandomStartSeed = true;
                limits.Add(limit);
            }
        }));

        // Read before the test advances any frames, so these are the starting values and not
        // counters that have moved on.
        var starts = limits.Select(l => l.currentFrameCounter).ToList();
        Assert.All(starts, s => Assert.InRange(s, 1, 4));
        // Forty throttles share four possible values, so an even draw practically never gives all
        // of them the same one.
        Assert.True(starts.Distinct().Count() > 1);
    }

    private sealed class Counter : Component, IFrameStep
    {
        public int Frames { get; private set; }

        public void OnFrame() => Frames++;
    }
}
