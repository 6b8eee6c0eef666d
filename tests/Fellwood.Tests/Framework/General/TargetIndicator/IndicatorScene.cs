/*
 * Sets up the small world the target indicator tests run in. Start registers Build as the scene's
 * build step, runs one frame and returns the finished scene; a test then gives the indicator its
 * target and moves that target with MoveTarget. Events collects "enter" and "leave" in the order
 * the indicator raises them. BuildCanvas and BuildIndicator are static and take all they need as
 * arguments, so they can also serve a scene with a camera of its own.
 */
using System.Numerics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Ui;
using Fellwood.Tests.TestSupport;
using Zorvel.General.TargetIndicator;

namespace Fellwood.Tests.Framework.General.TargetIndicator;

/// <summary>A camera at the world origin looking along +z, a 1280 x 720 screen canvas whose viewport is inset by <see cref="Inset"/>, and one target indicator.</summary>
/// <remarks>With the default 60° view a point 10 units ahead is on screen while |x| stays below about 10 and |y| below about 5.7.</remarks>
internal sealed class IndicatorScene
{
    /// <summary>
    /// In canvas reference units, which equal pixels only while the screen is 1280 x 720; at
    /// another size it has to be scaled first.
    /// </summary>
    public const float Inset = 40f;

    private IndicatorScene()
    {
    }

    /// <summary>
    /// Null until Build has run, which Start brings about before it hands the scene out; the same
    /// holds for Indicator and Target.
    /// </summary>
    public Camera Camera { get; private set; } = null!;

    public Zorvel.General.TargetIndicator.TargetIndicator Indicator { get; private set; } = null!;

    public Transform Target { get; private set; } = null!;

    public List<string> Events { get; } = [];

    public static IndicatorScene Start()
    {
        var scene = new IndicatorScene();
        TestRun.Start(("Indicators", _ => scene.Build()));
        TestRun.Frames();
        return scene;
    }

    /// <summary>Builds the canvas parts a target indicator needs and returns the indicator, its marker under <paramref name="parent"/>.</summary>
    public static Zorvel.General.TargetIndicator.TargetIndicator BuildIndicator(SceneObject parent, RectTransform viewport, RectTransform from, Camera camera)
    {
        var holder = SceneObject.Create("Indicator", parent.Transform);
        holder.AddComponent<RectTransform>().Stretch();
        var marker = SceneObject.Create("Marker", holder.Transform).AddComponent<Image>();
        marker.RectTransform.Place(Vector2.Zero, new Vector2(40f, 40f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var indicator = holder.AddComponent<Zorvel.General.TargetIndicator.TargetIndicator>();
        indicator.indicatorViewport = viewport;
        indicator.indicator = marker.RectTransform;
        indicator.from = from;
        indicator.worldCamera = camera;
        return indicator;
    }

    public static (SceneObject Canvas, RectTransform Viewport, RectTransform From) BuildCanvas()
    {
        var root = SceneObject.Create("Canvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        var viewport = SceneObject.Create("Viewport", root.Transform).AddComponent<RectTransform>();
        viewport.Stretch();
        // The offsets pull the stretched rectangle in from both corners: at 1280 x 720 the
        // viewport reaches from 40 to 1240 across and from 40 to 680 upwards.
        viewport.OffsetMin = new Vector2(Inset, Inset);
        viewport.OffsetMax = new Vector2(-Inset, -Inset);
        var from = SceneObject.Create("From", viewport.SceneObject.Transform).AddComponent<RectTransform>();
        from.Place(new Vector2(0.5f, 0.5f), new Vector2(2f, 2f), Vector2.Zero);
        return (root, viewport, from);
    }

    /// <summary>
    /// Runs a frame after the move, so the indicator has already reacted when the method returns
    /// and a test can assert at once.
    /// </summary>
    public void MoveTarget(Vector3 position)
    {
        Target.Position = position;
        TestRun.Frames();
    }

    private void Build()
    {
        Camera = SceneObject.Create("Camera").AddComponent<Camera>();
        Target = SceneObject.Create("Target").Transform;
        // Straight ahead of the camera, so a test that does not move the target starts with it on
        // screen.
        Target.Position = new Vector3(0f, 0f, 10f);
        var (canvas, viewport, from) = BuildCanvas();
        Indicator = BuildIndicator(canvas, viewport, from, Camera);
        // The listeners are attached before any test can call SetTarget, so the report that call
        // raises is recorded too.
        Indicator.events.targetEnterViewportEvent.AddListener(() => Events.Add("enter"));
        Indicator.events.targetLeaveViewportEvent.AddListener(() => Events.Add("leave"));
    }
}
