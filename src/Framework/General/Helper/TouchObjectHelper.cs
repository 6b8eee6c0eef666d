using System.Numerics;
using Fellwood.Engine;
using Fellwood.Engine.Rendering;
using Zorvel.Core;

namespace Zorvel.Helper;

/// <summary>How far a touch is from an object as it appears on screen, in inches.</summary>
public static class TouchObjectHelper
{
    /// <summary>0 inside the object's projected box; otherwise the distance to its nearest point, using x and y only.</summary>
    public static float GetDistanceInInchesToClosestPointOnBounds(Vector2 touchPosition, Camera viewCamera, Bounds objectBounds)
    {
        var rect = ScreenHelper.ConvertWorldBoundsToScreenRect(objectBounds, viewCamera);
        var flat = new Bounds(new Vector3(rect.X, rect.Y, 0f), new Vector3(rect.Width, rect.Height, 0.1f));
        var touch = new Vector3(touchPosition.X, touchPosition.Y, 0f);
        if (flat.Contains(touch))
        {
            return 0f;
        }

        var closest = flat.ClosestPoint(touch);
        var distance = Vector2.Distance(touchPosition, new Vector2(closest.X, closest.Y));
        return ScreenHelper.ConvertPixelsToInches(distance);
    }
}
