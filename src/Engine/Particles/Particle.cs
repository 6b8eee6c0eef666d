using System.Numerics;
using Fellwood.Engine.Rendering;

namespace Fellwood.Engine.Particles;

/// <summary>One live particle of a burst, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;

    /// <summary>Age as a fraction of the lifetime, 0..1.</summary>
    public readonly float Life => Lifetime <= 0f ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);

    /// <summary>Size and colour as drawn now, set by the burst as it advances.</summary>
    public float Size;
    public Color Color;
}
