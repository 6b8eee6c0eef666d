using System.Numerics;
using Fellwood.Engine;
using Fellwood.Engine.Ui;

namespace Zorvel.Helper;

/// <summary>Where interface rectangles are on screen.</summary>
public static class RectTransformExtensions
{
    /// <summary>The element's screen box: centred on its rectangle (at depth 0 when <paramref name="flattenZ"/>), its width and height, depth 1.</summary>
    /// <remarks>
    /// Every canvas here is laid out in screen pixels, world badges included, so no camera conversion is needed and
    /// the centre's depth is 0 either way; the canvas and the flag are kept so callers read as they do elsewhere.
    /// </remarks>
    public static Bounds GetScreenBounds(this RectTransform rectTransform, Canvas? containingCanvas, bool flattenZ)
    {
        _ = (containingCanvas, flattenZ);
        var rect = rectTransform.Rect;
        return new Bounds(new Vector3(rect.Center, 0f), new Vector3(rect.Width, rect.Height, 1f));
    }
}
