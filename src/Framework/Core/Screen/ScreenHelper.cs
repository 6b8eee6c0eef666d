using System.Numerics;
using Fellwood.Engine;
using Fellwood.Engine.Rendering;
using Screen = Fellwood.Engine.Rendering.Screen;

namespace Zorvel.Core;

/// <summary>Conversions between screen pixels and physical inches, and the screen rectangle a world box covers.</summary>
public static class ScreenHelper
{
    /// <summary>The screen diagonal in inches assumed when the platform reports no density.</summary>
    public const float DefaultScreenSize = 5.5f;

    public static Vector2 ScreenResolution => new(Screen.Width, Screen.Height);

    /// <summary>The platform's density when it reports one, else the diagonal of a <see cref="DefaultScreenSize"/>-inch screen.</summary>
    public static float ScreenDpi => Screen.ReportedDpi >= 1f ? Screen.ReportedDpi : DiagonalPixels / DefaultScreenSize;

    public static float PhysicalScreenSizeInInches => DiagonalPixels / ScreenDpi;

    private static float DiagonalPixels => MathF.Sqrt((Screen.Width * (float)Screen.Width) + (Screen.Height * (float)Screen.Height));

    public static float ConvertPixelsToInches(float pixels) => pixels / DiagonalPixels * PhysicalScreenSizeInInches;

    public static Vector2 ConvertPixelsToInches(Vector2 pixels) => new(ConvertPixelsToInches(pixels.X), ConvertPixelsToInches(pixels.Y));

    public static float ConvertInchesToPixels(float inches) => inches * ScreenDpi;

    public static Vector2 ConvertInchesToPixels(Vector2 inches) => new(ConvertInchesToPixels(inches.X), ConvertInchesToPixels(inches.Y));

    /// <summary>The screen rectangle around the projected corners of a world box; its position is the centre, not a corner.</summary>
    public static Rect ConvertWorldBoundsToScreenRect(Bounds bounds, Camera camera)
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        for (var corner = 0; corner < 8; corner++)
        {
            var projected = camera.WorldToScreenPoint(bounds.Corner(corner));
            min = Vector2.Min(min, new Vector2(projected.X, projected.Y));
            max = Vector2.Max(max, new Vector2(projected.X, projected.Y));
        }

        return new Rect((min.X + max.X) / 2f, (min.Y + max.Y) / 2f, max.X - min.X, max.Y - min.Y);
    }
}
