using Fellwood.Engine.Rendering;

namespace Fellwood.Engine.Ui;

/// <summary>Everything outside the canvases' own fields that a layout depends on, as counts that grow at each change.</summary>
/// <param name="Hierarchy">Objects shown, hidden, added, removed, enabled or reparented, and interface fields changed.</param>
/// <param name="Placement">Moves of objects that carry a world-space canvas, or of objects above them.</param>
/// <param name="ScreenSize">Changes of the window's size.</param>
/// <param name="CanvasSettings">Changes of a canvas's mode, reference resolution or match.</param>
/// <param name="Camera">The main camera the badges were projected through.</param>
/// <param name="CameraProjection">Changes of that camera's matrices.</param>
internal readonly record struct LayoutInputs(long Hierarchy, long Placement, int ScreenSize, long CanvasSettings, Camera? Camera, long CameraProjection);
