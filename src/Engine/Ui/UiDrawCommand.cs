using Fellwood.Engine.Rendering;

namespace Fellwood.Engine.Ui;

/// <summary>One thing the host draws, resolved to screen pixels (y up); colours already carry every opacity above them.</summary>
/// <remarks><see cref="Rotation"/> turns a rectangle about its centre, in degrees counter-clockwise.</remarks>
public readonly record struct UiDrawCommand(
    UiDrawKind Kind,
    Rect Rect,
    Color Color,
    Texture? Texture = null,
    Rect Uv = default,
    string? Characters = null,
    Fonts.Font? Font = null,
    int PixelSize = 0,
    int PointStart = 0,
    int PointCount = 0,
    float Rotation = 0f);
