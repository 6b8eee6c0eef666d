using System.Numerics;
using Screen = Fellwood.Engine.Rendering.Screen;

namespace Zorvel.Core;

/// <summary>Margins cut from each side of the screen, as fractions of it, and the centre of what remains.</summary>
public class Viewport
{
    public float top;
    public float bottom;
    public float left;
    public float right;

    public Viewport(float top, float bottom, float left, float right)
    {
        this.top = top;
        this.bottom = bottom;
        this.left = left;
        this.right = right;
    }

    /// <summary>The centre of the screen area left after the margins, in pixels (y up).</summary>
    public Vector3 GetViewportCenterOnScreen()
    {
        float width = Screen.Width;
        float height = Screen.Height;
        return new Vector3(
            (width / 2f) + (left * width / 2f) - (right * width / 2f),
            (height / 2f) - (top * height / 2f) + (bottom * height / 2f),
            0f);
    }
}
