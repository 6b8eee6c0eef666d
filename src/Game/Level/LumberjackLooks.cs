using System.Numerics;
using Fellwood.Engine.Animation;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Lumberjacks;

namespace Fellwood.Level;

/// <summary>One model per lumberjack level: taller with each level, a shirt colour and a hat shape of its own, an axe that grows with it.</summary>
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

    private static readonly Color Skin = new(236, 196, 160);
    private static readonly Color Trousers = new(66, 58, 74);
    private static readonly Color Boots = new(52, 36, 26);
    private static readonly Color Handle = new(122, 84, 48);
    private static readonly Color Steel = new(196, 204, 212);
    private static readonly Color Gold = new(246, 204, 70);
    private static readonly Color Horn = new(240, 230, 204);

    // Bright shirts, none of them green or grey, so a lumberjack stands out from the grass and the trees; neighbouring levels never look alike.
    private static readonly Color[] Shirts =
    [
        new(230, 50, 40), new(40, 120, 240), new(255, 150, 20), new(170, 70, 220),
        new(250, 225, 40), new(240, 80, 170), new(30, 200, 230), new(250, 250, 250),
        new(255, 100, 60), new(90, 90, 255), new(200, 20, 60), new(255, 200, 120),
    ];

    /// <summary>How much bigger than the plain figure every level is drawn, so even the first reads at a glance beside the trees.</summary>
    private const float BaseSize = 1.7f;

    /// <summary>How many hat shapes there are; the levels go round them, the higher round with a cape.</summary>
    private const int HatStyles = 6;

    /// <summary>The level from which a cape hangs from the shoulders, so the second round of hats reads apart from the first.</summary>
    private const int CapeLevel = HatStyles;

    /// <summary>The name of the ring's object under a level model, which the animations move.</summary>
    public const string RingName = "Ring";

    private static readonly AnimatorController controller = BuildController();

    public static ObjectTemplate[] Build(int levels) => Enumerable.Range(0, levels).Select(Template).ToArray();

    /// <summary>The level's shirt colour: the colour the figure, its hat, the ring at its feet and its level badge share.</summary>
    public static Color ShirtOf(int level) => Shirts[((level % Shirts.Length) + Shirts.Length) % Shirts.Length];

    /// <summary>How high the top of the head is at a level, in the model's units; the hat sits on it.</summary>
    public static float HeadTop(int level)
    {
        var (legHeight, torsoHeight, _, headSize) = Proportions(level);
        return legHeight + torsoHeight + (headSize * 0.95f);
    }

    /// <summary>The body of a level: legs, shirt, head and a hat of the level's own shape, sized by the level.</summary>
    public static Model Body(int level)
    {
        var grow = Grow(level);
        var shirt = ShirtOf(level);
        var (legHeight, torsoHeight, torsoWidth, headSize) = Proportions(level);
        var headY = legHeight + torsoHeight + (headSize * 0.45f);
        var parts = new List<ModelPart>
        {
            new(SolidShape.Box, new Vector3(-0.07f * grow, legHeight * 0.5f, 0f), new Vector3(0.09f * grow, legHeight, 0.1f), Trousers),
            new(SolidShape.Box, new Vector3(0.07f * grow, legHeight * 0.5f, 0f), new Vector3(0.09f * grow, legHeight, 0.1f), Trousers),
            new(SolidShape.Box, new Vector3(-0.07f * grow, 0.03f, 0.03f), new Vector3(0.1f * grow, 0.06f, 0.16f), Boots),
            new(SolidShape.Box, new Vector3(0.07f * grow, 0.03f, 0.03f), new Vector3(0.1f * grow, 0.06f, 0.16f), Boots),
            new(SolidShape.Cylinder, new Vector3(0f, legHeight, 0f), new Vector3(torsoWidth, torsoHeight, torsoWidth), shirt),
            new(SolidShape.Sphere, new Vector3(0f, headY, 0f), new Vector3(headSize), Skin),
        };

        parts.AddRange(Hat(level, headY, headSize, shirt.Scaled(0.62f)));

        // From the fifth level on a band of gold marks the veterans; the second round of hats wears a cape.
        if (level >= 4)
        {
            parts.Add(new ModelPart(SolidShape.Cylinder, new Vector3(0f, legHeight + (torsoHeight * 0.05f), 0f), new Vector3(torsoWidth * 1.04f, 0.05f, torsoWidth * 1.04f), Gold));
        }

        if (level >= CapeLevel)
        {
            parts.Add(new ModelPart(SolidShape.Box, new Vector3(0f, legHeight + (torsoHeight * 0.45f), -torsoWidth * 0.55f), new Vector3(torsoWidth * 1.15f, torsoHeight * 1.05f, 0.04f), shirt.Scaled(0.45f)));
        }

        return new Model($"Lumberjack {level + 1}", parts);
    }

    /// <summary>A ring of the level's colour on the ground, so a lumberjack is found at a glance among the trunks; while it is held, the ring stays on the ground under it and shows where it will land.</summary>
    public static Model Ring(int level) => new($"Lumberjack Ring {level + 1}",
    [
        new(SolidShape.Cylinder, new Vector3(0f, 0.005f, 0f), new Vector3(0.8f, 0.012f, 0.8f), new Color(30, 26, 22)),
        new(SolidShape.Cylinder, new Vector3(0f, 0.01f, 0f), new Vector3(0.7f, 0.014f, 0.7f), Lighter(ShirtOf(level))),
    ]);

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
        var body = Body(level);
        root.AddComponent<ModelRenderer>().Model = body;
        SceneObject.Create(RingName, root.Transform).AddComponent<ModelRenderer>().Model = Ring(level);
        var grow = Grow(level);

        // The level badge floats just over this level's hat, whatever its height.
        var badge = SceneObject.Create(LumberjackController.BadgeAnchorName, root.Transform);
        badge.Transform.LocalPosition = new Vector3(0f, body.LocalBounds.Max.Y + 0.45f, 0f);
        var arm = SceneObject.Create("Arm", root.Transform);
        arm.Transform.LocalPosition = new Vector3(0.2f * MathF.Sqrt(grow), (0.22f + 0.24f) * grow, 0f);
        arm.AddComponent<ModelRenderer>().Model = Axe(level);
        root.AddComponent<Animator>().Controller = controller;
        root.AddComponent<LumberjackChopCallback>();
    });

    /// <summary>The figure's scale at a level: a little taller with each one, about half as tall again at the top, still within its tile.</summary>
    private static float Grow(int level) => BaseSize * (1f + (0.045f * level));

    private static (float Legs, float Torso, float TorsoWidth, float Head) Proportions(int level)
    {
        var grow = Grow(level);
        return (0.22f * grow, 0.3f * grow, 0.3f * MathF.Sqrt(grow), 0.2f * MathF.Sqrt(grow));
    }

    /// <summary>The hat of a level, one of six shapes in turn, so neighbouring levels differ in outline as well as colour; the top levels add a gold orb.</summary>
    private static IEnumerable<ModelPart> Hat(int level, float headY, float head, Color colour)
    {
        var top = headY + (head * 0.3f);
        switch (level % HatStyles)
        {
            case 0: // a woollen beanie with a bobble
                yield return new(SolidShape.Sphere, new Vector3(0f, headY + (head * 0.18f), 0f), new Vector3(head * 1.06f), colour);
                yield return new(SolidShape.Sphere, new Vector3(0f, headY + (head * 0.72f), 0f), new Vector3(head * 0.38f), Lighter(colour));
                break;
            case 1: // a pointed hood
                yield return new(SolidShape.Cylinder, new Vector3(0f, top, 0f), new Vector3(head * 1.2f, 0.025f, head * 1.2f), colour);
                yield return new(SolidShape.Cone, new Vector3(0f, top, 0f), new Vector3(head * 1.05f, head * 1.3f, head * 1.05f), colour);
                break;
            case 2: // a flat cap with a peak to the front
                yield return new(SolidShape.Cylinder, new Vector3(0f, top, 0f), new Vector3(head * 1.1f, head * 0.32f, head * 1.1f), colour);
                yield return new(SolidShape.Box, new Vector3(0f, top + 0.01f, head * 0.6f), new Vector3(head * 0.8f, 0.025f, head * 0.45f), colour.Scaled(0.8f));
                break;
            case 3: // a tall top hat with a band
                yield return new(SolidShape.Cylinder, new Vector3(0f, top, 0f), new Vector3(head * 1.55f, 0.025f, head * 1.55f), colour);
                yield return new(SolidShape.Cylinder, new Vector3(0f, top, 0f), new Vector3(head * 0.85f, head * 1.15f, head * 0.85f), colour);
                yield return new(SolidShape.Cylinder, new Vector3(0f, top + 0.03f, 0f), new Vector3(head * 0.88f, head * 0.18f, head * 0.88f), Lighter(colour));
                break;
            case 4: // a round helmet with two horns
                yield return new(SolidShape.Sphere, new Vector3(0f, headY + (head * 0.15f), 0f), new Vector3(head * 1.1f), Steel);
                yield return new(SolidShape.Cone, new Vector3(-head * 0.5f, headY + (head * 0.35f), 0f), new Vector3(head * 0.28f, head * 0.75f, head * 0.28f), Horn);
                yield return new(SolidShape.Cone, new Vector3(head * 0.5f, headY + (head * 0.35f), 0f), new Vector3(head * 0.28f, head * 0.75f, head * 0.28f), Horn);
                break;
            default: // a wide-brimmed hat with a feather
                yield return new(SolidShape.Cylinder, new Vector3(0f, top, 0f), new Vector3(head * 1.9f, 0.025f, head * 1.9f), colour);
                yield return new(SolidShape.Cylinder, new Vector3(0f, top, 0f), new Vector3(head * 0.95f, head * 0.5f, head * 0.95f), colour);
                yield return new(SolidShape.Box, new Vector3(head * 0.4f, top + (head * 0.55f), -head * 0.1f), new Vector3(0.03f, head * 1.1f, 0.06f), Lighter(colour));
                break;
        }

        if (level >= 8)
        {
            yield return new(SolidShape.Sphere, new Vector3(0f, headY + (head * 1.55f) + (0.02f * level), 0f), new Vector3(0.07f + (0.01f * level)), Gold);
        }
    }

    private static Color Lighter(Color colour) => new((byte)((colour.R + 255) / 2), (byte)((colour.G + 255) / 2), (byte)((colour.B + 255) / 2), colour.A);

    private static AnimationCurve Held(float value) => new(new Keyframe(0f, value), new Keyframe(0.2f, value));

    private static AnimationCurve Upright() => Held(0f);

    private static AnimatorController BuildController()
    {
        var chop = new AnimationClip("Chop") { WrapMode = ClipWrapMode.Loop };
        chop.SetCurve("Arm", AnimatedProperty.RotationX, new AnimationCurve(
            new Keyframe(0f, -20f),
            new Keyframe(0.3f, -75f),
            new Keyframe(StrikeSeconds, 70f),
            new Keyframe(SwingSeconds, -20f)));
        chop.AddEvent(StrikeSeconds, nameof(LumberjackChopCallback.Chop));

        // Every state drives the body's roll and the ring's height, so the sway and the lift of a drag never linger after the drop.
        chop.SetCurve(string.Empty, AnimatedProperty.RotationZ, Upright());
        chop.SetCurve(RingName, AnimatedProperty.PositionY, Held(0f));

        // A held pose that ends: an idle lumberjack's animator then rests and costs the frame nothing.
        var idle = new AnimationClip("Idle") { WrapMode = ClipWrapMode.ClampForever };
        idle.SetCurve("Arm", AnimatedProperty.RotationX, new AnimationCurve(new Keyframe(0f, -20f), new Keyframe(0.2f, -20f)));
        idle.SetCurve(string.Empty, AnimatedProperty.RotationZ, Upright());
        idle.SetCurve(RingName, AnimatedProperty.PositionY, Held(0f));

        // Held up, the lumberjack kicks its legs: a slow sway from side to side.
        var lifted = new AnimationClip("Dragging") { WrapMode = ClipWrapMode.Loop };
        lifted.SetCurve(string.Empty, AnimatedProperty.RotationZ, new AnimationCurve(
            new Keyframe(0f, -12f), new Keyframe(0.25f, 12f), new Keyframe(0.5f, -12f)));
        lifted.SetCurve("Arm", AnimatedProperty.RotationX, new AnimationCurve(new Keyframe(0f, -60f), new Keyframe(0.5f, -60f)));
        lifted.SetCurve(RingName, AnimatedProperty.PositionY, Held(-LumberjackContent.LiftInModelUnits));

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
