/*
 * Runs components that move an object or write material values, and checks the resulting
 * transforms and colours after a known number of frames. StartWith builds one mover at (5, 1, 5),
 * lets the test add and configure components while the scene is being built, and advances the
 * engine before returning. The tests then change settings or call the components directly and
 * advance further. The expected numbers rest on a fixed step of 1/60 second per frame.
 */
using System.Numerics;
using Fellwood.Engine;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Tests.TestSupport;
using Zorvel.General;

namespace Fellwood.Tests.Framework.General;

public class MotionTests
{
    private static SceneObject StartWith(Action<SceneObject> build)
    {
        SceneObject? sceneObject = null;
        TestRun.Start(("Motion", _ =>
        {
            sceneObject = SceneObject.Create("Mover");
            sceneObject.Transform.LocalPosition = new Vector3(5f, 1f, 5f);
            build(sceneObject);
        }));
        // Lets the added components start before a test reads them; the shake's resting position,
        // for instance, is checked straight after this.
        TestRun.Frames();
        return sceneObject!;
    }

    [Fact]
    public void A_timed_shake_moves_around_the_resting_place_and_puts_it_back_when_it_ends()
    {
        var mover = StartWith(o =>
        {
            var shake = o.AddComponent<ShakeTransform>();
            shake.shakeIndefinitely = true;
            shake.coordinateShakeStrengths = new Vector3(1f, 0f, 1f);
            shake.speed = 3f;
        });
        var shake = mover.GetComponent<ShakeTransform>()!;
        Assert.Equal(new Vector3(5f, 1f, 5f), shake.startShakePosition);

        var seen = new List<Vector3>();
        for (var i = 0; i < 30; i++)
        {
            TestRun.Frames();
            seen.Add(mover.Transform.LocalPosition);
        }

        // The Y strength is 0, so the height must stay exactly 1 while X moves within 0.6 of its
        // resting value.
        Assert.All(seen, p => Assert.Equal(1f, p.Y));
        Assert.All(seen, p => Assert.InRange(p.X, 4.4f, 5.6f));
        // Guards against a shake that stands still or flips between a few positions, which the
        // range checks alone would accept.
        Assert.True(seen.Distinct().Count() > 20);

        shake.shakeIndefinitely = false;
        shake.shakeTime = 0.5f;
        // Enabling again starts the timed shake: 0.5 seconds is 30 frames, and the 31st leaves
        // room for it to end, switch itself off and restore the position.
        shake.EnableShake(true);
        TestRun.Frames(31);
        Assert.False(shake.Enabled);
        Assert.Equal(new Vector3(5f, 1f, 5f), mover.Transform.LocalPosition);
    }

    /// <summary>
    /// With neither a time nor the indefinite flag set, the component turns itself off at the
    /// start. Enabling it by hand then has no time limit, shown by 600 frames or ten seconds, and
    /// disabling it puts the object back at once, without another frame.
    /// </summary>
    [Fact]
    public void A_shake_without_time_starts_off_and_once_enabled_shakes_until_disabled()
    {
        var mover = StartWith(o => o.AddComponent<ShakeTransform>().coordinateShakeStrengths = Vector3.One);
        var shake = mover.GetComponent<ShakeTransform>()!;
        Assert.False(shake.Enabled);

        shake.EnableShake(true);
        TestRun.Frames(600);
        Assert.True(shake.Enabled);
        Assert.NotEqual(new Vector3(5f, 1f, 5f), mover.Transform.LocalPosition);

        shake.Enabled = false;
        Assert.Equal(new Vector3(5f, 1f, 5f), mover.Transform.LocalPosition);
    }

    /// <summary>
    /// The goal is the target plus the offset, (10, 3, 10), and an axis that is not followed keeps
    /// its value. With lerp the fraction per frame is 15 / 60 = 0.25, so X goes from 5 to 6.25 and
    /// Y from 1 to 1.5.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, false, 10f, 3f, 10f)]
    [InlineData(false, true, false, false, 5f, 3f, 5f)]
    [InlineData(true, true, true, true, 6.25f, 1.5f, 6.25f)]
    public void Follow_moves_on_the_followed_axes_only(bool followX, bool followY, bool followZ, bool lerp, float x, float y, float z)
    {
        Transform? target = null;
        var mover = StartWith(o =>
        {
            target = SceneObject.Create("Target").Transform;
            target.Position = new Vector3(9f, 2f, 9f);
            var follow = o.AddComponent<FollowTransform>();
            follow.followX = followX;
            follow.followY = followY;
            follow.followZ = followZ;
            follow.lerp = lerp;
            follow.lerpMovementStrength = 15f;
            follow.SetOffset(new Vector3(1f, 1f, 1f));
        });
        var follow = mover.GetComponent<FollowTransform>()!;
        // Set only after StartWith has run its frame, so the mover is still at (5, 1, 5) and the
        // next frame is the first that follows.
        follow.SetFollowTarget(target);

        TestRun.Frames();

        Assert.Equal(new Vector3(x, y, z), mover.Transform.Position);
    }

    [Fact]
    public void Follow_can_match_the_target_rotation_and_jump_onto_it()
    {
        Transform? target = null;
        var mover = StartWith(o =>
        {
            target = SceneObject.Create("Target").Transform;
            target.Position = new Vector3(1f, 2f, 3f);
            target.Rotation = QuaternionExtensions.FromEulerDegrees(0f, 90f, 0f);
            var follow = o.AddComponent<FollowTransform>();
            follow.matchRotation = true;
            follow.offset = Vector3.One;
            follow.followTransform = target;
        });
        var follow = mover.GetComponent<FollowTransform>()!;

        // Jumps onto the target itself and leaves out the offset; the next ordinary frame adds it
        // again and gives (2, 3, 4).
        follow.MatchTarget();
        Assert.Equal(target!.Position, mover.Transform.Position);
        Assert.Equal(90f, mover.Transform.EulerAngles.Y, 2);
        TestRun.Frames();
        Assert.Equal(new Vector3(2f, 3f, 4f), mover.Transform.Position);
    }

    [Fact]
    public void Material_access_writes_its_property_on_the_renderer_own_materials_only()
    {
        var mover = StartWith(o =>
        {
            o.AddComponent<ModelRenderer>();
            var glow = o.AddComponent<MaterialPropertyAccessFloat>();
            glow.shaderPropertyName = "Emission";
            glow.rendererComponent = o.GetComponent<ModelRenderer>();
            var tint = o.AddComponent<MaterialPropertyAccessVector4>();
            tint.shaderPropertyName = "Tint";
            tint.rendererComponent = o.GetComponent<ModelRenderer>();
        });
        var other = SceneObject.Create("Other").AddComponent<ModelRenderer>();
        var renderer = mover.GetComponent<ModelRenderer>()!;

        mover.GetComponent<MaterialPropertyAccessVector4>()!.SetShaderValue(new Vector4(0.5f, 1f, 1f, 1f));
        // Red 0.5 is 127.5 on the byte scale and is rounded to 128.
        Assert.Equal(new Color(128, 255, 255), renderer.EffectiveTint);
        mover.GetComponent<MaterialPropertyAccessFloat>()!.SetShaderValue(1f);
        // The tint is still half red, yet full emission lifts the effective colour to white.
        Assert.Equal(Color.White, renderer.EffectiveTint);
        Assert.Equal(Material.PropertyToId("Emission"), mover.GetComponent<MaterialPropertyAccessFloat>()!.cachedShaderPropertyId);
        // The second renderer has no emission value, so the write went to the first one's own
        // material and not to a shared one.
        Assert.False(other.Materials[0].HasFloat(Material.EmissionId));

        var access = mover.GetComponent<MaterialPropertyAccessFloat>()!;
        // Redirects later writes to the other renderer; the property name stays the same.
        access.SetRenderer(other);
        access.SetShaderValue(0.25f);
        Assert.Equal(0.25f, other.Materials[0].GetFloat(Material.EmissionId));
    }
}
