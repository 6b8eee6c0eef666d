using System.Numerics;
using Fellwood.Engine.Objects;

namespace Fellwood;

/// <summary>The coin template of a blast: where the coins land, in which space that is, the coin, and its spin range in degrees per second.</summary>
public struct Blast
{
    public SceneObject? target;
    public EffectSpace space;
    public ObjectTemplate? coinTemplate;
    public Vector2 tumbleRateBounds;
}
