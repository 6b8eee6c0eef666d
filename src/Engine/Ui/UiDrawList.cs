using System.Numerics;

namespace Fellwood.Engine.Ui;

/// <summary>What the interface looks like this frame, in drawing order: the host draws the commands as they are.</summary>
public sealed class UiDrawList
{
    public List<UiDrawCommand> Commands { get; } = new();

    /// <summary>Polygon points as fractions of their command's rectangle (0..1, y up); the same fractions are the texture coordinates.</summary>
    public List<Vector2> Points { get; } = new();

    internal void Clear()
    {
        Commands.Clear();
        Points.Clear();
    }
}
