using System.Numerics;
using Fellwood.Engine.Rendering;

namespace Zorvel.Core;

/// <summary>How the loading screen looks: every value its template is composed from, in one place.</summary>
/// <remarks>
/// The desktop host draws the window's very first frame from these same values while the first scene is still being
/// built, so that frame and the composed screen cannot drift apart. The screen is a screen-space canvas at the
/// engine's usual scaling; each label and the bar are anchored at the middle of the window, offsets and sizes in canvas units.
/// </remarks>
public static class LoadingScreenLook
{
    /// <summary>Drawn over every other canvas.</summary>
    public const int SortingOrder = 1000;

    /// <summary>What the message says until someone shows the screen with one of their own.</summary>
    public const string DefaultMessage = "Loading…";

    /// <summary>The canvas is scaled from this size, blending the width and height ratios evenly.</summary>
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    public const float MatchWidthOrHeight = 0.5f;

    /// <summary>A deep forest green, so the cover reads as the game and not as an empty window.</summary>
    public static readonly Color Backdrop = new(31, 66, 44);

    public static readonly Color Ink = new(240, 232, 206);
    public static readonly Color Track = new(18, 40, 26);
    public static readonly Color Fill = new(222, 172, 84);

    /// <summary>The title, with its shadow a little below and to the right.</summary>
    public static readonly LoadingScreenLabel Title = new(104f, new Vector2(0f, 70f), new Vector2(1000f, 140f));

    public static readonly Vector2 TitleShadowDistance = new(3f, -3f);
    public static readonly Color TitleShadowColor = new(0, 0, 0, 128);

    public static readonly LoadingScreenLabel Message = new(32f, new Vector2(0f, -20f), new Vector2(1000f, 60f));

    /// <summary>The progress bar's groove: its size and offset in canvas units, a texture of that many pixels with this corner radius.</summary>
    public static readonly Vector2 TrackSize = new(440f, 18f);

    public static readonly Vector2 TrackPosition = new(0f, -90f);
    public const float TrackCornerRadius = 9f;

    /// <summary>The bar fills the groove but for this much on each side together (canvas units, negative), from the left.</summary>
    public static readonly Vector2 BarInset = new(-8f, -8f);

    public const int BarTextureWidth = 432;
    public const int BarTextureHeight = 10;
    public const float BarCornerRadius = 5f;

    /// <summary>The groove's picture: white, so the track colour tints it.</summary>
    public static Texture TrackTexture() => Texture.RoundedRectangle((int)TrackSize.X, (int)TrackSize.Y, TrackCornerRadius);

    public static Texture BarTexture() => Texture.RoundedRectangle(BarTextureWidth, BarTextureHeight, BarCornerRadius);
}
