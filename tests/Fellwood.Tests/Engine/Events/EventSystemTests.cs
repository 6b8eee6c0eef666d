/*
 * Drives scripted mouse and touch input through the engine and checks which scene object hears of
 * it, in what order, and which button listeners run. A test first calls Start, which builds the
 * scene and fills the button and group fields, then plays an InputScript through TestRun and reads
 * the journal. The recorders on the boxes and the button write into that one list, so its order is
 * the order of notices across objects. xUnit builds the class anew for each test, so the journal
 * starts empty.
 */
using System.Numerics;
using Fellwood.Engine.Input;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Physics;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Ui;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Engine.Events;

/// <summary>
/// A camera looks down the z axis at a box in the middle of a 1280x720 screen; a screen-space button of 200x100
/// covers the middle of the screen, over the box, and a second box sits at the left, clear of the interface.
/// </summary>
public class EventSystemTests
{
    /// <summary>
    /// Lies over both the button and the middle box, so input here shows which of the two wins.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);
    /// <summary>
    /// The button is 200 wide around x 640 and so starts at 540; x 420 is 120 pixels clear of it,
    /// over the side box.
    /// </summary>
    private static readonly Vector2 LeftOfButton = new(420, 360);

    private readonly List<string> journal = new();
    private Button button = null!;
    private CanvasGroup group = null!;

    [Fact]
    public void A_click_on_a_button_over_a_world_object_reaches_only_the_button()
    {
        Start();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        TestRun.Play(new InputScript().Click(Centre).Wait());

        Assert.Equal(1, clicks);
        Assert.Equal(["button:enter", "button:down", "button:up", "button:click"], journal);
    }

    [Fact]
    public void A_group_that_does_not_block_lets_the_pointer_through_to_the_world()
    {
        Start();
        // The button sits below this group, so it stops catching the pointer too, and the box
        // behind gets the whole click.
        group.BlocksRaycasts = false;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        TestRun.Play(new InputScript().Click(Centre).Wait());

        Assert.Equal(0, clicks);
        Assert.Equal(["box:enter", "box:down", "box:up", "box:click"], journal);
    }

    [Fact]
    public void A_drag_that_starts_on_the_world_and_ends_over_the_interface_ends_on_the_world_object()
    {
        Start();

        TestRun.Play(new InputScript().Drag(LeftOfButton, Centre, frameCount: 8).Wait());

        Assert.Equal("side:begin-drag", journal.First(e => e.EndsWith("begin-drag", StringComparison.Ordinal)));
        Assert.Contains("side:end-drag", journal);
        Assert.Contains("side:up", journal);
        // The pointer does end up over the button, so enter and exit are allowed there; a down,
        // up, click or drag notice would mean the press had changed owner.
        Assert.DoesNotContain(journal, e => e.StartsWith("button:", StringComparison.Ordinal) && e is not ("button:enter" or "button:exit"));
        Assert.DoesNotContain("side:click", journal);
    }

    /// <summary>
    /// At 96 dpi a move of 7 is still a click and 9 is a drag; at twice the density 14 is a click
    /// and 17 a drag. A fixed limit between 7 and 9 would fail the third case.
    /// </summary>
    [Theory]
    [InlineData(96f, 7f, false)]
    [InlineData(96f, 9f, true)]
    [InlineData(192f, 14f, false)]
    [InlineData(192f, 17f, true)]
    public void A_drag_begins_past_a_threshold_that_grows_with_the_density(float dpi, float distance, bool drags)
    {
        Start();
        var script = new InputScript().Move(LeftOfButton).Press(LeftOfButton).Move(LeftOfButton + new Vector2(0, distance)).Release().Wait();

        TestRun.Play(script, dpi: dpi);

        Assert.Equal(drags, journal.Contains("side:begin-drag"));
        Assert.Equal(!drags, journal.Contains("side:click"));
    }

    [Fact]
    public void Releasing_away_from_the_button_is_no_click_but_still_a_release()
    {
        Start();
        var (clicks, releases) = (0, 0);
        button.OnClick.AddListener(() => clicks++);
        button.OnRelease.AddListener(() => releases++);

        TestRun.Play(new InputScript().Press(Centre).Move(new Vector2(20, 20)).Release().Wait());

        Assert.Equal((0, 1), (clicks, releases));
        // The pointer leaves in the move frame, one before the release, yet the button that took
        // the press still gets the up.
        Assert.True(journal.IndexOf("button:exit") < journal.IndexOf("button:up"));
    }

    [Fact]
    public void A_button_that_is_not_interactable_or_in_a_group_that_is_not_gives_no_click()
    {
        Start();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // Each switch is off for one click and back on before the next, so the single click
        // counted comes from the third play, where both are on.
        button.Interactable = false;
        TestRun.Play(new InputScript().Click(Centre).Wait());
        button.Interactable = true;
        group.Interactable = false;
        TestRun.Play(new InputScript().Click(Centre).Wait());
        group.Interactable = true;
        TestRun.Play(new InputScript().Click(Centre).Wait());

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Pointer_notices_come_first_in_the_frame_before_start_and_frame_steps()
    {
        Start();
        // Made after the scene has started, so its start step falls in the first played frame,
        // next to the pointer notices.
        var order = SceneObject.Create("order").AddComponent<StepRecorder>();
        order.Journal = journal;

        TestRun.Play(new InputScript().Press(LeftOfButton).Release());

        // The press frame gives enter, down, start and frame; the release frame gives up, click
        // and frame, with no second start.
        Assert.Equal(["side:enter", "side:down", "start", "frame", "side:up", "side:click", "frame"], journal);
    }

    [Fact]
    public void A_failing_click_listener_is_logged_and_the_next_listener_still_runs()
    {
        using var log = new LogCapture();
        Start();
        var clicks = 0;
        button.OnClick.AddListener(() => throw new InvalidOperationException("broken listener"));
        button.OnClick.AddListener(() => clicks++);

        TestRun.Play(new InputScript().Click(Centre).Wait());

        Assert.Equal(1, clicks);
        Assert.Contains(log.Errors, e => e.Contains("broken listener", StringComparison.Ordinal));
    }

    [Fact]
    public void A_lifted_touch_is_released_and_leaves_what_it_was_over()
    {
        Start();

        TestRun.Play(new InputScript().Touch(3, LeftOfButton).Lift(3).Wait());

        // A lifted finger is over nothing, so an exit follows the click; a mouse click ends
        // without one because the pointer stays in place.
        Assert.Equal(["side:enter", "side:down", "side:up", "side:click", "side:exit"], journal);
    }

    /// <summary>
    /// Must come before any use of button or group: the scene callback sets both, and it has run by
    /// the time this returns.
    /// </summary>
    private void Start()
    {
        TestRun.Start(("Only", _ =>
        {
            var eye = SceneObject.Create("camera");
            eye.Transform.Position = new Vector3(0, 0, -10);
            eye.AddComponent<Camera>();

            AddBox("box", Vector3.Zero);
            // With size 2 this spans x -4.5 to -2.5, apart from the middle box at -1 to 1.
            AddBox("side", new Vector3(-3.5f, 0, 0));

            var canvasObject = SceneObject.Create("canvas");
            canvasObject.AddComponent<Canvas>();
            var panel = SceneObject.Create("panel", canvasObject.Transform);
            panel.AddComponent<RectTransform>().Stretch();
            group = panel.AddComponent<CanvasGroup>();
            var buttonObject = SceneObject.Create("button", panel.Transform);
            // Centred without offset, this covers x 540 to 740 and y 310 to 410 of the screen.
            buttonObject.AddComponent<Image>().RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 100), Vector2.Zero);
            button = buttonObject.AddComponent<Button>();
            buttonObject.AddComponent<PointerRecorder>().Journal = journal;
        }));
    }

    private void AddBox(string name, Vector3 position)
    {
        var box = SceneObject.Create(name);
        box.Transform.Position = position;
        box.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        box.AddComponent<PointerRecorder>().Journal = journal;
    }

    private sealed class StepRecorder : Component, IFrameStep
    {
        /// <summary>
        /// The test must put its own list here before the first frame, or the steps land in a list
        /// it does not read.
        /// </summary>
        public List<string> Journal { get; set; } = new();

        public void OnFrame() => Journal.Add("frame");

        protected override void OnStart() => Journal.Add("start");
    }
}
