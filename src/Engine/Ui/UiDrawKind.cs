namespace Fellwood.Engine.Ui;

/// <summary>What a drawing command draws.</summary>
public enum UiDrawKind
{
    /// <summary>A rectangle of colour, textured when a texture is given, showing the part <see cref="UiDrawCommand.Uv"/> of it.</summary>
    Rectangle = 0,

    /// <summary>A fan of triangles around its first point; points are fractions of the rectangle (see <see cref="UiDrawList.Points"/>).</summary>
    Polygon = 1,

    /// <summary>One line of text whose top-left corner is the rectangle's upper-left corner.</summary>
    TextLine = 2,
}
