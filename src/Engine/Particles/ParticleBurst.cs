using System.Numerics;
using Fellwood.Engine.Animation;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;

namespace Fellwood.Engine.Particles;

/// <summary>Throws a handful of particles from its object at once: a felled tree's chips, coins, a merge's sparkle.</summary>
/// <remarks>
/// Particles leave in a cone around <see cref="Direction"/> (in the object's space), fall with <see cref="Gravity"/>,
/// and shrink and fade from the start to the end values over their life. The engine moves them only while some are
/// alive; the host draws <see cref="Live"/> of every burst in <see cref="Active"/>. Randomness comes from the run's
/// seedable source, so a seeded run throws the same burst.
/// </remarks>
public sealed class ParticleBurst : Component, IPlayback
{
    private static readonly List<ParticleBurst> active = new();
    private Particle[] particles = [];
    private int liveCount;

    /// <summary>The bursts with live particles, for the host to draw.</summary>
    public static IReadOnlyList<ParticleBurst> Active => active;

    /// <summary>Particles thrown by <see cref="Emit()"/>.</summary>
    public int Count { get; set; } = 16;

    /// <summary>Most particles alive at once; a burst beyond it reuses the oldest slots.</summary>
    public int MaxParticles { get; set; } = 256;

    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Half-angle of the cone, in degrees; 180 throws in every direction.</summary>
    public float ConeAngle { get; set; } = 35f;

    public float MinSpeed { get; set; } = 2f;

    public float MaxSpeed { get; set; } = 4f;

    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Fraction of the velocity lost per second to air.</summary>
    public float Drag { get; set; }

    public float MinLifetime { get; set; } = 0.6f;

    public float MaxLifetime { get; set; } = 1.2f;

    public float StartSize { get; set; } = 0.15f;

    public float EndSize { get; set; } = 0.05f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0);

    /// <summary>Offset of the emission point from the object, in its space.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Emit when enabled.</summary>
    public bool EmitOnEnable { get; set; }

    public bool UseUnscaledTime { get; set; }

    /// <summary>The live particles, oldest first.</summary>
    public ReadOnlySpan<Particle> Live => particles.AsSpan(0, liveCount);

    public int LiveCount => liveCount;

    public bool IsPlaying => liveCount > 0;

    public void Emit() => Emit(Count);

    /// <summary>Throws <paramref name="count"/> particles now.</summary>
    public void Emit(int count)
    {
        count = Math.Clamp(count, 0, Math.Max(1, MaxParticles));
        if (count == 0 || !IsActiveAndEnabled)
        {
            return;
        }

        EnsureCapacity(Math.Min(liveCount + count, Math.Max(1, MaxParticles)));
        var overflow = liveCount + count - particles.Length;
        if (overflow > 0)
        {
            // Drop the oldest so that the new burst is always seen whole.
            Array.Copy(particles, overflow, particles, 0, liveCount - overflow);
            liveCount -= overflow;
        }

        var origin = Transform.TransformPoint(Offset);
        var axis = Direction.LengthSquared() > 0f ? Vector3.Normalize(Transform.TransformDirection(Direction)) : Vector3.UnitY;
        for (var i = 0; i < count; i++)
        {
            particles[liveCount++] = new Particle
            {
                Position = origin,
                Velocity = RandomInCone(axis, ConeAngle) * RandomSource.Range(MinSpeed, MaxSpeed),
                Lifetime = RandomSource.Range(MinLifetime, MaxLifetime),
                Size = StartSize,
                Color = StartColor,
            };
        }

        if (!active.Contains(this))
        {
            active.Add(this);
        }

        Playback.Add(this);
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear()
    {
        liveCount = 0;
        active.Remove(this);
        Playback.Remove(this);
    }

    bool IPlayback.Advance()
    {
        var delta = UseUnscaledTime ? Timing.Time.UnscaledDeltaTime : Timing.Time.DeltaTime;
        var keep = 0;
        var damping = Drag > 0f ? MathF.Max(0f, 1f - (Drag * delta)) : 1f;
        for (var i = 0; i < liveCount; i++)
        {
            var particle = particles[i];
            particle.Age += delta;
            if (particle.Age >= particle.Lifetime)
            {
                continue;
            }

            particle.Velocity = (particle.Velocity + (Gravity * delta)) * damping;
            particle.Position += particle.Velocity * delta;
            var life = particle.Life;
            particle.Size = StartSize + ((EndSize - StartSize) * life);
            particle.Color = Color.Lerp(StartColor, EndColor, life);
            particles[keep++] = particle;
        }

        liveCount = keep;
        if (liveCount == 0)
        {
            active.Remove(this);
            return false;
        }

        return true;
    }

    protected override void OnEnable()
    {
        if (EmitOnEnable)
        {
            Emit();
        }
    }

    protected override void OnDisable() => Clear();

    [Runtime.NewRunReset]
    private static void ResetRegistry() => active.Clear();

    private static Vector3 RandomInCone(Vector3 axis, float halfAngleDegrees)
    {
        // Uniform over the cap of the unit sphere: cos(theta) uniform between cos(halfAngle) and 1.
        var cosMax = MathF.Cos(Math.Clamp(halfAngleDegrees, 0f, 180f) * MathF.PI / 180f);
        var cosTheta = RandomSource.Range(cosMax, 1f);
        var sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - (cosTheta * cosTheta)));
        var phi = RandomSource.Range(0f, 2f * MathF.PI);
        var helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var tangent = Vector3.Normalize(Vector3.Cross(helper, axis));
        var bitangent = Vector3.Cross(axis, tangent);
        return (axis * cosTheta) + (tangent * (sinTheta * MathF.Cos(phi))) + (bitangent * (sinTheta * MathF.Sin(phi)));
    }

    private void EnsureCapacity(int needed)
    {
        if (particles.Length < needed)
        {
            var grown = new Particle[Math.Max(needed, Math.Min(Math.Max(1, MaxParticles), particles.Length * 2))];
            Array.Copy(particles, grown, liveCount);
            particles = grown;
        }
    }
}
