/*
 * Checks how indicators from a fixed pool are lent to landmarks and taken back. Start builds a
 * scene with a camera, a pool, a manager and four targets, and fills the fields the tests use. A
 * stop request only begins closing an indicator; it returns to the pool when OnDisableComplete is
 * called, by a frame countdown or by the test itself. Until then it is busy but no longer
 * tracking, and requests that find no free indicator wait in order.
 */
using System.Numerics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Tests.Framework.General.TargetIndicator;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Game.Poi;

public class PointsOfInterestTargetManagerTests
{
    /// <summary>
    /// Set by Build along with the pool and the targets, so each test must call Start before using
    /// them.
    /// </summary>
    private PointsOfInterestTargetManager manager = null!;
    private ObjectPoolPointOfInterestTargetIndicator pool = null!;
    private readonly List<Transform> targets = [];

    [Fact]
    public void Two_targets_take_two_indicators_and_stopping_one_leaves_the_other()
    {
        Start(poolSize: 3);
        manager.EnableTargetIndicator(targets[0]);
        manager.EnableTargetIndicator(targets[1]);
        Assert.True(manager.TryGetIndicatorFromTrackingTarget(targets[0], out var first));
        Assert.True(manager.TryGetIndicatorFromTrackingTarget(targets[1], out var second));
        Assert.NotSame(first, second);
        Assert.True(second!.TargetIndicators[0].TargetIsOnScreen);

        manager.DisableTargetIndicator(targets[0]);
        // Ends the closing by hand, so the result can be checked without running the frames of the
        // countdown.
        first!.OnDisableComplete();

        Assert.False(manager.IsTrackingTarget(targets[0]));
        Assert.True(manager.IsTrackingTarget(targets[1]));
        Assert.False(first.SceneObject.ActiveSelf);
        // Two of the three were lent and one has come back, which leaves 3 - 2 + 1 = 2.
        Assert.Equal(2, pool.GetAvailableObjectsRemaining());
    }

    [Fact]
    public void A_second_show_request_for_a_followed_target_does_nothing_so_one_stop_ends_it()
    {
        Start(poolSize: 3);
        manager.EnableTargetIndicator(targets[0]);
        manager.EnableTargetIndicator(targets[0]);
        Assert.Equal(2, pool.GetAvailableObjectsRemaining());

        manager.DisableTargetIndicator(targets[0]);
        Assert.False(manager.IsTrackingTarget(targets[0]));
        // Thirty frames are ample for the five-frame closing, so the indicator is back in the pool
        // by the count below.
        TestRun.Frames(30);

        Assert.Equal(3, pool.GetAvailableObjectsRemaining());
    }

    [Fact]
    public void A_closing_indicator_ignores_stop_requests_and_is_not_tracking()
    {
        // Without the countdown the indicator stays in its closing state for as long as the test
        // needs it.
        Start(poolSize: 2, closesByItself: false);
        manager.EnableTargetIndicator(targets[0]);
        manager.TryGetIndicatorFromTrackingTarget(targets[0], out var indicator);
        var closings = 0;
        indicator!.disableEvent.AddListener(() => closings++);

        manager.DisableTargetIndicator(targets[0]);
        manager.DisableTargetIndicator(targets[0]);
        // The repeated request through the manager and this direct call both meet an indicator
        // already closing, so the event is raised only once.
        indicator.Disable();

        Assert.Equal(1, closings);
        Assert.True(indicator.Closing);
        Assert.False(manager.IsTrackingTarget(targets[0]));

        // Shown again while the old one still closes: a fresh indicator follows it.
        manager.EnableTargetIndicator(targets[0]);
        Assert.True(manager.TryGetIndicatorFromTrackingTarget(targets[0], out var fresh));
        // The pool of two still has a free indicator, so the target need not wait for the old one
        // to finish.
        Assert.NotSame(indicator, fresh);
    }

    [Fact]
    public void With_every_indicator_busy_a_request_waits_and_is_served_when_one_comes_back()
    {
        Start(poolSize: 2, closesByItself: false);
        manager.EnableTargetIndicator(targets[0]);
        manager.EnableTargetIndicator(targets[1]);
        manager.EnableTargetIndicator(targets[2]);
        manager.EnableTargetIndicator(targets[3]);
        // The same target asked for twice takes only one place in the queue.
        manager.EnableTargetIndicator(targets[3]);
        Assert.Equal([targets[2], targets[3]], manager.Waiting);

        // A waiting target that is stopped is simply dropped.
        manager.DisableTargetIndicator(targets[3]);
        Assert.Equal([targets[2]], manager.Waiting);

        manager.TryGetIndicatorFromTrackingTarget(targets[0], out var first);
        manager.DisableTargetIndicator(targets[0]);
        // A closing indicator is not free yet, so the waiting target is not served until the next
        // call completes the closing.
        Assert.False(manager.IsTrackingTarget(targets[2]));
        first!.OnDisableComplete();

        Assert.Empty(manager.Waiting);
        Assert.True(manager.TryGetIndicatorFromTrackingTarget(targets[2], out var served));
        // The returned indicator goes straight to the waiting target, since the only other one is
        // still following targets[1].
        Assert.Same(first, served);
    }

    [Fact]
    public void The_distance_is_taken_from_where_the_camera_looks_at_the_ground()
    {
        Start(poolSize: 1);
        var camera = Camera.Main!;
        camera.Transform.Position = new Vector3(0f, 10f, 0f);
        // A quarter turn about the x axis makes the camera look straight down, so it meets the
        // ground at the origin. The target at (3, 4) is then 5 away; measured from the camera at
        // height 10 it would be about 11.2.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        targets[0].Position = new Vector3(3f, 0f, 4f);

        Assert.Equal(5f, manager.GetDistanceToTarget(targets[0]), 3);

        camera.Transform.Rotation = Quaternion.Identity;
        // A level view never meets the ground, so there is no point to measure from and the
        // distance is infinite.
        Assert.Equal(float.PositiveInfinity, manager.GetDistanceToTarget(targets[0]));
    }

    /// <summary>
    /// Builds the scene and runs a frame, so the components have started before a test makes its
    /// first request.
    /// </summary>
    private void Start(int poolSize, bool closesByItself = true)
    {
        TestRun.Start(("Indicators", _ => Build(poolSize, closesByItself)));
        TestRun.Frames();
    }

    private void Build(int poolSize, bool closesByItself)
    {
        var camera = SceneObject.Create("Camera").AddComponent<Camera>();
        var (canvas, viewport, from) = IndicatorScene.BuildCanvas();
        pool = canvas.AddComponent<ObjectPoolPointOfInterestTargetIndicator>();
        pool.totalObjectsToPool = poolSize;
        pool.poolParent = canvas.Transform;
        // The template's steps run for each pooled object, so every indicator gets its own
        // countdown and listener.
        pool.indicatorOriginal = new ObjectTemplate("Pooled", root =>
        {
            root.AddComponent<Fellwood.Engine.Ui.RectTransform>().Stretch();
            var pooled = root.AddComponent<PointOfInterestTargetIndicator>();
            IndicatorScene.BuildIndicator(root, viewport, from, camera);
            if (closesByItself)
            {
                // A close animation of a few frames, as the scene's would be.
                var closer = root.AddComponent<FrameCountdown>();
                pooled.disableEvent.AddListener(() => closer.Begin(5, pooled.OnDisableComplete));
            }
            else
            {
                // This listener never reports completion, so the indicator keeps closing until the
                // test calls OnDisableComplete.
                pooled.disableEvent.AddListener(() => { });
            }

            // Pooled objects begin switched off, so an indicator nobody has asked for is not
            // shown.
            root.SetActive(false);
        });
        manager = SceneObject.Create("Manager").AddComponent<PointsOfInterestTargetManager>();
        manager.objectPool = pool;
        manager.viewCamera = camera;
        targets.Clear();
        for (var i = 0; i < 4; i++)
        {
            var target = SceneObject.Create($"Target {i}").Transform;
            // The four targets stand in a row at x -2, -1, 0 and 1, ten units along z.
            target.Position = new Vector3(i - 2f, 0f, 10f);
            targets.Add(target);
        }
    }

    /// <summary>Calls back after a number of frames.</summary>
    private sealed class FrameCountdown : Component, IFrameStep
    {
        /// <summary>
        /// Any value of zero or below means idle, so nothing is called before Begin.
        /// </summary>
        private int left = -1;
        private Action? done;

        public void Begin(int frames, Action callback)
        {
            // Calling this again before the count ends restarts it and replaces the earlier
            // callback.
            left = frames;
            done = callback;
        }

        public void OnFrame()
        {
            // Begin(5) calls back on the fifth frame: the count goes 4, 3, 2, 1, 0. It then stays
            // at 0, so the callback runs once for each Begin.
            if (left > 0 && --left == 0)
            {
                done?.Invoke();
            }
        }
    }
}
