using System.Numerics;
using Fellwood.Engine.Animation;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Lumberjacks;

namespace Fellwood.Level;

/// <summary>One model per lumberjack level: taller with each level, a shirt colour of its own, a hat and an axe that grow with it.</summary>
/// <remarks>
/// The body is one renderer on the model's root, the axe a second one on its "Arm" child, which the chopping clip swings;
/// the clip's strike event reaches the model's <see cref="LumberjackChopCallback"/>, which deals the damage.
/// </remarks>
internal static class LumberjackLooks
{
    /// <summary>Seconds of one swing of the axe; each swing strikes once.</summary>
    public const float SwingSeconds = 0.6f;

    /// <summary>When in the swing the blade lands.</summary>
    public const float StrikeSeconds = 0.42f;

    /// <summary>The level from which the hat stops growing; above it the figure alone grows, and a cape marks the masters.</summary>
    private const int CapeLevel = 12;

    private static readonly Color Skin = new(236, 196, 160);
    private static readonly Color Trousers = new(66, 58, 74);
    private static readonly Color Boots = new(52, 36, 26);
    private static readonly Color Handle = new(122, 84, 48);
    private static readonly Color Steel = new(196, 204, 212);
    private static readonly Color Gold = new(246, 204, 70);

    // The masters' capes, from the thirteenth level up: the camera mostly sees lumberjacks from behind, so each has its own.
    private static readonly Color[] Capes = [new(36, 60, 160), new(245, 245, 240), new(150, 24, 44), new(246, 204, 70)];

    // Bright shirts, none of them green, so a lumberjack stands out from the grass and the trees; no two levels wear the same one.
    private static readonly Color[] Shirts =
    [
        new(230, 50, 40), new(40, 120, 240), new(255, 150, 20), new(170, 70, 220),
        new(250, 225, 40), new(240, 80, 170), new(30, 200, 230), new(250, 250, 250),
        new(255, 100, 60), new(90, 90, 255), new(200, 20, 60), new(255, 200, 120),
        new(186, 104, 52), new(226, 40, 226), new(196, 204, 222), new(44, 42, 56),
    ];

    /// <summary>How much bigger than the plain figure every level is drawn, so even the first reads at the default zoom.</summary>
    private const float BaseSize = 1.35f;

    private static readonly AnimatorController controller = BuildController();

    public static ObjectTemplate[] Build(int levels) => Enumerable.Range(0, levels).Select(Template).ToArray();

    /// <summary>The body of a level: legs, shirt, head and hat, sized by the level.</summary>
    public static Model Body(int level)
    {
        var grow = Grow(level);
        var shirt = Shirts[level % Shirts.Length];
        var hat = shirt.Scaled(0.6f);
        var legHeight = 0.22f * grow;
        var torsoHeight = 0.3f * grow;
        var torsoWidth = 0.3f * MathF.Sqrt(grow);
        var headSize = 0.2f * MathF.Sqrt(grow);
        var headY = legHeight + torsoHeight + (headSize * 0.45f);
        var hatHeight = (0.08f + (0.04f * Math.Min(level, CapeLevel - 1))) * BaseSize;
        var parts = new List<ModelPart>
        {
            new(SolidShape.Box, new Vector3(-0.07f * grow, legHeight * 0.5f, 0f), new Vector3(0.09f * grow, legHeight, 0.1f), Trousers),
            new(SolidShape.Box, new Vector3(0.07f * grow, legHeight * 0.5f, 0f), new Vector3(0.09f * grow, legHeight, 0.1f), Trousers),
            new(SolidShape.Box, new Vector3(-0.07f * grow, 0.03f, 0.03f), new Vector3(0.1f * grow, 0.06f, 0.16f), Boots),
            new(SolidShape.Box, new Vector3(0.07f * grow, 0.03f, 0.03f), new Vector3(0.1f * grow, 0.06f, 0.16f), Boots),
            new(SolidShape.Cylinder, new Vector3(0f, legHeight, 0f), new Vector3(torsoWidth, torsoHeight, torsoWidth), shirt),
            new(SolidShape.Sphere, new Vector3(0f, headY, 0f), new Vector3(headSize), Skin),
            new(SolidShape.Cylinder, new Vector3(0f, headY + (headSize * 0.3f), 0f), new Vector3(headSize * 1.5f, 0.025f, headSize * 1.5f), hat),
            new(SolidShape.Cone, new Vector3(0f, headY + (headSize * 0.32f), 0f), new Vector3(headSize * 1.05f, hatHeight, headSize * 1.05f), hat),
        };

        // From the fifth level on a band of gold marks the veterans, and the top levels wear a crown of it.
        if (level >= 4)
        {
            parts.Add(new ModelPart(SolidShape.Cylinder, new Vector3(0f, legHeight + (torsoHeight * 0.05f), 0f), new Vector3(torsoWidth * 1.04f, 0.05f, torsoWidth * 1.04f), Gold));
        }

        if (level >= 8)
        {
            parts.Add(new ModelPart(SolidShape.Sphere, new Vector3(0f, headY + (headSize * 0.32f) + hatHeight, 0f), new Vector3(0.07f + (0.01f * level)), Gold));
        }

        // The masters wear a cape down the back from the shoulders, narrower than the body so the shirt still shows beside it.
        if (level >= CapeLevel)
        {
            var capeHeight = torsoHeight + (legHeight * 0.6f);
            var cape = Capes[Math.Min(level - CapeLevel, Capes.Length - 1)];
            parts.Add(new ModelPart(SolidShape.Box, new Vector3(0f, legHeight + torsoHeight - (capeHeight * 0.5f), -(torsoWidth * 0.5f) - 0.02f), new Vector3(torsoWidth * 0.7f, capeHeight, 0.035f), cape));
        }

        return new Model($"Lumberjack {level + 1}", parts);
    }

    /// <summary>The axe held in the arm's space: its handle points up from the shoulder, its blade grows with the level.</summary>
    public static Model Axe(int level)
    {
        var grow = Grow(level);
        var handleLength = 0.36f * grow;
        var blade = (0.09f + (0.022f * level)) * BaseSize;
        var metal = level >= 8 ? Gold : Steel;
        var parts = new List<ModelPart>
        {
            new(SolidShape.Box, new Vector3(0f, handleLength * 0.5f, 0f), new Vector3(0.035f * BaseSize, handleLength, 0.035f * BaseSize), Handle),
            new(SolidShape.Box, new Vector3(0f, handleLength - (blade * 0.5f), blade * 0.55f), new Vector3(0.03f, blade, blade), metal),
        };

        // A double blade from the fifth level on.
        if (level >= 4)
        {
            parts.Add(new ModelPart(SolidShape.Box, new Vector3(0f, handleLength - (blade * 0.5f), -blade * 0.55f), new Vector3(0.03f, blade, blade), metal));
        }

        return new Model($"Axe {level + 1}", parts);
    }

    private static ObjectTemplate Template(int level) => new($"Lumberjack Model {level + 1}", root =>
    {
        root.AddComponent<ModelRenderer>().Model = Body(level);
        var grow = Grow(level);
        var arm = SceneObject.Create("Arm", root.Transform);
        arm.Transform.LocalPosition = new Vector3(0.2f * MathF.Sqrt(grow), (0.22f + 0.24f) * grow, 0f);
        arm.AddComponent<ModelRenderer>().Model = Axe(level);
        root.AddComponent<Animator>().Controller = controller;
        root.AddComponent<LumberjackChopCallback>();
    });

    /// <summary>The figure's scale at a level: a little taller with each one, at most about twice the first's height, still within its tile.</summary>
    private static float Grow(int level) => BaseSize * (1f + (0.07f * level));

    private static AnimationCurve Upright() => new(new Keyframe(0f, 0f), new Keyframe(0.2f, 0f));

    private static AnimatorController BuildController()
    {
        var chop = new AnimationClip("Chop") { WrapMode = ClipWrapMode.Loop };
        chop.SetCurve("Arm", AnimatedProperty.RotationX, new AnimationCurve(
            new Keyframe(0f, -20f),
            new Keyframe(0.3f, -75f),
            new Keyframe(StrikeSeconds, 70f),
            new Keyframe(SwingSeconds, -20f)));
        chop.AddEvent(StrikeSeconds, nameof(LumberjackChopCallback.Chop));

        // Every state drives the body's roll, so the sway of a drag never lingers after the drop.
        chop.SetCurve(string.Empty, AnimatedProperty.RotationZ, Upright());

        // A held pose that ends: an idle lumberjack's animator then rests and costs the frame nothing.
        var idle = new AnimationClip("Idle") { WrapMode = ClipWrapMode.ClampForever };
        idle.SetCurve("Arm", AnimatedProperty.RotationX, new AnimationCurve(new Keyframe(0f, -20f), new Keyframe(0.2f, -20f)));
        idle.SetCurve(string.Empty, AnimatedProperty.RotationZ, Upright());

        // Held up, the lumberjack kicks its legs: a slow sway from side to side.
        var lifted = new AnimationClip("Dragging") { WrapMode = ClipWrapMode.Loop };
        lifted.SetCurve(string.Empty, AnimatedProperty.RotationZ, new AnimationCurve(
            new Keyframe(0f, -12f), new Keyframe(0.25f, 12f), new Keyframe(0.5f, -12f)));
        lifted.SetCurve("Arm", AnimatedProperty.RotationX, new AnimationCurve(new Keyframe(0f, -60f), new Keyframe(0.5f, -60f)));

        var animator = new AnimatorController("Lumberjack").AddBool("Chopping").AddBool("Dragging");
        var rest = animator.AddState("Idle", idle);
        var chopping = animator.AddState("Chopping", chop);
        var dragging = animator.AddState("Dragging", lifted);
        animator.DefaultState = rest;
        rest.AddTransition(dragging).When("Dragging");
        chopping.AddTransition(dragging).When("Dragging");
        rest.AddTransition(chopping).When("Chopping");
        chopping.AddTransition(rest).When("Chopping", false);
        dragging.AddTransition(chopping).When("Dragging", false).When("Chopping");
        dragging.AddTransition(rest).When("Dragging", false);
        return animator;
    }
}
