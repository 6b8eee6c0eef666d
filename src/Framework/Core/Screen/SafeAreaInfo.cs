using System.Numerics;
using Fellwood.Engine.Rendering;

namespace Zorvel.Core;

/// <summary>The anchors a safe-area panel takes, for one screen orientation, when the screen reports no inset.</summary>
[Serializable]
public class SafeAreaInfo
{
    public ScreenOrientation screenOrientation;
    public Vector2 safeAnchorMin = Vector2.Zero;
    public Vector2 safeAnchorMax = Vector2.One;

    public SafeAreaInfo(ScreenOrientation screenOrientation, Vector2 safeAnchorMin, Vector2 safeAnchorMax)
    {
        this.screenOrientation = screenOrientation;
        this.safeAnchorMin = safeAnchorMin;
        this.safeAnchorMax = safeAnchorMax;
    }

    public ScreenOrientation ScreenOrientation => screenOrientation;

    public Vector2 SafeAnchorMin => safeAnchorMin;

    public Vector2 SafeAnchorMax => safeAnchorMax;
}
