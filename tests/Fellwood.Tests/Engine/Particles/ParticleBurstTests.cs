/*
 * Emits particles from a `ParticleBurst` in a small running scene and checks their repeatability,
 * motion, lifetime and limit. `Start` builds the scene, lets the test configure the component
 * while the scene is built, and runs one frame before handing it over. The tests then call `Emit`
 * themselves and step time with `TestRun.Frames`, reading `Live` between steps.
 */
using System.Numerics;
using Fellwood.Engine;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Particles;
using Fellwood.Engine.Rendering;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Engine.Particles;

public class ParticleBurstTests
{
    private static ParticleBurst Start(Action<ParticleBurst>? configure = null)
    {
        ParticleBurst? burst = null;
        TestRun.Start(("Burst", _ =>
        {
            var sceneObject = SceneObject.Create("Felled tree");
            sceneObject.Transform.Position = new Vector3(3f, 0f, 2f);
            burst = sceneObject.AddComponent<ParticleBurst>();
            configure?.Invoke(burst);
        }));
        TestRun.Frames();
        return burst!;
    }

    private static Vector3[] Throw(int seed)
    {
        var burst = Start();
        // Seeding comes after the scene has started, so random numbers drawn during the start
        // cannot shift the ones `Emit` uses.
        RandomSource.SetSeed(seed);
        burst.Emit(8);
        TestRun.Frames(3);
        return burst.Live.ToArray().Select(p => p.Position).ToArray();
    }

    [Fact]
    public void A_seeded_run_throws_the_same_burst()
    {
        Assert.Equal(Throw(7), Throw(7));
        Assert.NotEqual(Throw(7), Throw(8));
    }

    [Fact]
    public void Particles_leave_inside_the_cone_fall_shrink_fade_and_are_gone_after_their_lifetime()
    {
        var burst = Start(b =>
        {
            b.ConeAngle = 20f;
            b.MinLifetime = b.MaxLifetime = 0.5f;
            b.StartColor = Color.White;
            b.EndColor = Color.White.WithAlpha(0);
        });

        burst.Emit(50);
        Assert.Contains(burst, ParticleBurst.Active);
        foreach (var particle in burst.Live)
        {
            var angle = MathF.Acos(Vector3.Dot(Vector3.Normalize(particle.Velocity), Vector3.UnitY)) * 180f / MathF.PI;
            // The extra hundredth of a degree absorbs rounding in the normalisation and the arc
            // cosine.
            Assert.InRange(angle, 0f, 20.01f);
            Assert.Equal(new Vector3(3f, 0f, 2f), particle.Position);
        }

        var rising = burst.Live[0].Velocity.Y;
        TestRun.Frames(15);
        Assert.Equal(50, burst.LiveCount);
        Assert.True(burst.Live[0].Velocity.Y < rising);
        Assert.True(burst.Live[0].Size < burst.StartSize);
        // Fifteen frames are a quarter of a second, half the lifetime, so alpha has dropped from
        // 255 to about 127.
        Assert.InRange(burst.Live[0].Color.A, (byte)100, (byte)160);

        // Together with the 15 frames before, this makes 31, one past the 30 that a lifetime of
        // 0.5 seconds takes.
        TestRun.Frames(16);
        Assert.Equal(0, burst.LiveCount);
        Assert.DoesNotContain(burst, ParticleBurst.Active);
    }

    [Fact]
    public void A_burst_over_the_limit_keeps_the_newest_and_a_disabled_burst_throws_nothing()
    {
        var burst = Start(b => b.MaxParticles = 10);
        burst.Emit(8);
        TestRun.Frames();
        burst.Emit(8);
        // Sixteen were thrown against a limit of 10, so older ones gave way. The last entry has
        // age zero, which shows that the newest sit at the end.
        Assert.Equal(10, burst.LiveCount);
        Assert.Equal(0f, burst.Live[^1].Age);

        burst.Enabled = false;
        Assert.Equal(0, burst.LiveCount);
        burst.Emit(5);
        Assert.Equal(0, burst.LiveCount);
    }
}
