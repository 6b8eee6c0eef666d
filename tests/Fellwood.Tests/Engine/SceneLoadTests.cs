/*
 * Exercises scene loading through `SceneManager`: refused and failing loads, asynchronous and
 * additive ones, persistent objects and templates. Most tests begin with `StartTwoScenes`, which
 * registers `First` at build index 0 and `Second` at 1 and leaves `First` active. They then
 * request a load, step frames so it can finish, and compare the active and loaded scenes. Where a
 * load should fail, the captured log must name the cause.
 */
using Fellwood.Engine.Objects;
using Fellwood.Engine.Scenes;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Engine;

public class SceneLoadTests
{
    /// <summary>
    /// `second` replaces the build step of the second scene, which lets a test make that scene
    /// fail.
    /// </summary>
    private static void StartTwoScenes(Action<Scene>? second = null) =>
        TestRun.Start(
            ("First", _ => SceneObject.Create("first-object")),
            ("Second", second ?? (_ => SceneObject.Create("second-object"))));

    [Fact]
    public void Unknown_scenes_are_refused_with_a_clear_error_and_nothing_changes()
    {
        using var log = new LogCapture();
        StartTwoScenes();
        var before = SceneManager.ActiveScene;

        SceneManager.LoadScene("Nowhere");
        SceneManager.LoadScene(7);
        var operation = SceneManager.LoadSceneAsync(-1);
        TestRun.Frames(3);

        Assert.Same(before, SceneManager.ActiveScene);
        Assert.Equal(["first-object"], before.GetRootObjects().Select(o => o.Name));
        // A refused asynchronous load still counts as done, with `Failed` set, so code waiting on
        // `IsDone` does not wait forever.
        Assert.True(operation.IsDone);
        Assert.True(operation.Failed);
        Assert.Contains(log.Errors, e => e.Contains("\"Nowhere\"", StringComparison.Ordinal));
        Assert.Contains(log.Errors, e => e.Contains("build index 7", StringComparison.Ordinal));
    }

    [Fact]
    public void A_scene_that_fails_to_build_is_dropped_whole_and_the_running_scene_stays()
    {
        using var log = new LogCapture();
        StartTwoScenes(_ =>
        {
            // An object exists before the exception is thrown, so the failure leaves a partly
            // built scene to discard.
            SceneObject.Create("half-built");
            throw new InvalidOperationException("bad scene");
        });
        var before = SceneManager.ActiveScene;

        SceneManager.LoadScene("Second");
        TestRun.Frames();

        Assert.Same(before, SceneManager.ActiveScene);
        Assert.True(before.IsLoaded);
        // The broken scene must not linger among the loaded ones, even though `First` stays
        // active.
        Assert.Single(SceneManager.LoadedScenes);
        Assert.Contains(log.Errors, e => e.Contains("bad scene", StringComparison.Ordinal));
    }

    [Fact]
    public void Asynchronous_loads_complete_in_a_later_frame_and_wait_while_activation_is_held()
    {
        StartTwoScenes();
        var operation = SceneManager.LoadSceneAsync("Second");
        // Minus one is no frame number, so it shows if `Completed` was not raised.
        var completedAtFrame = -1;
        operation.Completed += _ => completedAtFrame = Fellwood.Engine.Timing.Time.FrameCount;

        TestRun.Frames();
        // The load needs two frames: it is still pending after the first and completes in the
        // second, which is why the callback records 2.
        Assert.False(operation.IsDone);
        TestRun.Frames();
        Assert.True(operation.IsDone);
        Assert.Equal(2, completedAtFrame);
        Assert.Equal("Second", SceneManager.ActiveScene.Name);

        var held = SceneManager.LoadSceneAsync(0);
        // Activation is held back before any frame runs; otherwise the load could complete first.
        held.AllowSceneActivation = false;
        TestRun.Frames(3);
        Assert.False(held.IsDone);
        // A held load stops at 0.9 and stays there; one frame after release it is done.
        Assert.Equal(0.9f, held.Progress);
        held.AllowSceneActivation = true;
        TestRun.Frames();
        Assert.True(held.IsDone);
        Assert.Equal("First", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Additive_loads_keep_the_active_scene_and_single_loads_replace_all_but_the_persistent_one()
    {
        StartTwoScenes();
        var keeper = SceneObject.Create("keeper");
        // Marking moves the object out of `First` into the persistent scene, which is how it
        // outlives the single load below.
        keeper.MarkPersistent();

        SceneManager.LoadScene("Second", LoadSceneMode.Additive);
        TestRun.Frames();
        Assert.Equal("First", SceneManager.ActiveScene.Name);
        Assert.Equal(["First", "Second"], SceneManager.LoadedScenes.Select(s => s.Name));

        // Without a mode the load replaces both loaded scenes, including the `First` that was
        // active, with a new `First`.
        SceneManager.LoadScene(0);
        TestRun.Frames();
        Assert.Equal(["First"], SceneManager.LoadedScenes.Select(s => s.Name));
        Assert.False(keeper.IsDestroyed);
        Assert.Same(SceneManager.PersistentScene, keeper.Scene);
    }

    [Fact]
    public void An_object_a_scene_marks_persistent_while_it_is_built_comes_to_life_with_the_scene()
    {
        Probe? probe = null;
        TestRun.Start(("First", _ =>
        {
            var keeper = SceneObject.Create("keeper");
            probe = keeper.AddComponent<Probe>();
            keeper.MarkPersistent();
        }));
        TestRun.Frames(2);

        // Moving to the persistent scene during the build must neither skip nor repeat a step, so
        // each appears once and in this order after two frames.
        Assert.Equal(["create", "enable", "start"], probe!.Steps);
        Assert.Same(SceneManager.PersistentScene, probe.SceneObject.Scene);
    }

    [Fact]
    public void Templates_clone_into_the_active_scene_with_their_steps()
    {
        StartTwoScenes();
        // The delegate holds the steps that furnish a clone; `root` is the object they are applied
        // to.
        var template = new ObjectTemplate("Marker", root =>
        {
            var child = SceneObject.Create("child", root.Transform);
            child.Transform.LocalPosition = new System.Numerics.Vector3(0, 1, 0);
        });

        var clone = template.Instantiate(new System.Numerics.Vector3(2, 0, 3), System.Numerics.Quaternion.Identity);

        Assert.Same(SceneManager.ActiveScene, clone.Scene);
        // The child's local offset (0, 1, 0) adds to the clone's position (2, 0, 3), with no
        // rotation to turn it.
        Assert.Equal(new System.Numerics.Vector3(2, 1, 3), clone.FindChild("child")!.Transform.Position);
    }

    /// <summary>
    /// Records its lifecycle calls in the order they arrive, so a test can compare the whole
    /// sequence.
    /// </summary>
    private sealed class Probe : Component
    {
        public List<string> Steps { get; } = new();

        protected override void OnCreate() => Steps.Add("create");

        protected override void OnEnable() => Steps.Add("enable");

        protected override void OnStart() => Steps.Add("start");
    }
}
