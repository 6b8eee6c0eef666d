using System.Numerics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Ui;
using Zorvel.General;

namespace Fellwood.Level;

/// <summary>The world camera's rig in the game scene: panning and zooming, the edge push while a lumberjack is dragged, the desktop's keys, the first view and the allowed area.</summary>
internal static class CameraContent
{
    /// <summary>Field of view, in degrees, from most zoomed in to most zoomed out: close enough to read a badge, far enough to see a clearing whole.</summary>
    public static readonly Vector2 ZoomRange = new(24f, 70f);

    /// <summary>How wide the band along the window's edge is that pushes the view while a lumberjack is held, in reference pixels.</summary>
    public const float EdgeBand = 64f;

    /// <summary>Builds the rig under <paramref name="camera"/>, whose mode switch (the <see cref="WorldCameraController"/>) finds the behaviours among its children.</summary>
    public static void Build(SceneObject camera)
    {
        var lens = camera.GetComponent<Camera>();
        var area = SceneObject.Create("Camera Bounds").AddComponent<ExploredAreaBounds>();

        var touchObject = SceneObject.Create("Touch To Move", camera.Transform);
        var touch = touchObject.AddComponent<CameraTouchToMove>();
        touch.cam = lens;
        touch.zoomRange = ZoomRange;
        touch.boundsRenderers.Add(area.AreaRenderer);
        var touchBehaviour = touchObject.AddComponent<CameraBehaviourTouchToMove>();
        touchBehaviour.cameraMode = CameraMode.TouchToMove;
        touchBehaviour.cameraTouchToMove = touch;

        var pushObject = SceneObject.Create("Screen Edge Push", camera.Transform);
        var push = pushObject.AddComponent<CameraBehaviourScreenEdgePush>();
        push.cameraMode = CameraMode.ScreenEdgePush;
        push.worldCamera = lens;
        push.boundsRenderers.Add(area.AreaRenderer);
        push.edgeViewport = BuildInnerArea();

        camera.AddComponent<CameraKeyboardControl>().cameraTouchToMove = touch;
        camera.AddComponent<CameraStartView>().cameraTouchToMove = touch;
    }

    /// <summary>An invisible rectangle inset by the edge band from every side of the window; outside it the edge push acts.</summary>
    private static RectTransform BuildInnerArea()
    {
        var canvasObject = SceneObject.Create("Camera Edge");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RectTransform.Stretch();
        var inner = SceneObject.Create("Inner Area", canvasObject.Transform).AddComponent<RectTransform>();
        inner.Stretch();
        inner.OffsetMin = new Vector2(EdgeBand, EdgeBand);
        inner.OffsetMax = new Vector2(-EdgeBand, -EdgeBand);
        return inner;
    }
}
