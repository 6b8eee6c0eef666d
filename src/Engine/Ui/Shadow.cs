using System.Numerics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;

namespace Fellwood.Engine.Ui;

/// <summary>Draws the text of its object once more behind itself, moved by <see cref="EffectDistance"/> (canvas units, y up).</summary>
public class Shadow : Component
{
    public Color EffectColor { get; set; } = new(0, 0, 0, 128);

    public Vector2 EffectDistance { get; set; } = new(1f, -1f);
}
