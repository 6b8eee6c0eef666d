/*
 * Builds the generators' models from fixed lists of coloured solids. Site and Building each put a
 * new model together on every call and share only the read-only colours, so neither depends on the
 * other having run.
 */
using System.Numerics;
using Fellwood.Engine.Rendering;

namespace Fellwood.Level;

/// <summary>The generators' two looks: a building site of logs and a sign, and the finished building, larger and busier with each tier.</summary>
internal static class GeneratorLooks
{
    private static readonly Color Log = new(128, 84, 46);
    private static readonly Color Stone = new(150, 146, 136);
    private static readonly Color Sign = new(214, 176, 110);

    private static readonly (Color Walls, Color Roof)[] Colours =
    [
        (new Color(176, 122, 70), new Color(150, 52, 40)),
        (new Color(120, 110, 100), new Color(60, 60, 64)),
        (new Color(196, 160, 110), new Color(54, 100, 60)),
        (new Color(222, 214, 196), new Color(50, 80, 140)),
    ];

    /// <summary>
    /// The tier goes only into the model's name; the parts are the same for each tier.
    /// </summary>
    public static Model Site(int tier) => new($"Generator Site {tier}",
    [
        new ModelPart(SolidShape.Box, new Vector3(0f, 0.04f, 0f), new Vector3(2.2f, 0.08f, 1.8f), Stone),
        new ModelPart(SolidShape.Box, new Vector3(-0.3f, 0.19f, 0.3f), new Vector3(1.3f, 0.22f, 0.22f), Log),
        new ModelPart(SolidShape.Box, new Vector3(-0.3f, 0.19f, -0.05f), new Vector3(1.3f, 0.22f, 0.22f), Log),
        new ModelPart(SolidShape.Box, new Vector3(0.6f, 0.5f, 0f), new Vector3(0.08f, 1f, 0.08f), Log),
        new ModelPart(SolidShape.Box, new Vector3(0.6f, 0.95f, 0f), new Vector3(0.7f, 0.4f, 0.06f), Sign),
    ]);

    public static Model Building(int tier)
    {
        // The remainder wraps the palette, so tier 4 takes the first pair again and tier 5 the
        // second. A negative tier can give a negative index, which throws.
        var (walls, roof) = Colours[tier % Colours.Length];
        // Linear growth: tier 0 gives 1 and tier 3 gives 1.36, so walls 2.176 wide and 1.224 high.
        // Depths stay fixed.
        var grow = 1f + (0.12f * tier);
        var width = 1.6f * grow;
        var height = 0.9f * grow;
        var parts = new List<ModelPart>
        {
            new(SolidShape.Box, new Vector3(0f, 0.04f, 0f), new Vector3(2.2f * grow, 0.08f, 1.8f), Stone),
            new(SolidShape.Box, new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, 1.2f), walls),
            new(SolidShape.Cone, new Vector3(0f, height, 0f), new Vector3(width * 1.1f, 0.7f * grow, 1.4f), roof),
            new(SolidShape.Box, new Vector3(0f, 0.3f, -0.61f), new Vector3(0.36f, 0.6f, 0.04f), Log),
            new(SolidShape.Cylinder, new Vector3(width * 0.3f, height, 0.2f), new Vector3(0.22f, 0.9f * grow, 0.22f), Stone),
        };

        // Higher tiers stack more timber outside: it reads as a bigger business from afar.
        for (var i = 0; i <= tier; i++)
        {
            // One log more than the tier, each 0.2 high and 0.2 above the last, so they touch; the
            // lowest rests on the slab's top at 0.08. Taking x from the width keeps the stack 0.15
            // clear of the wall at any tier.
            parts.Add(new ModelPart(SolidShape.Box, new Vector3((-width * 0.5f) - 0.25f, 0.18f + (0.2f * i), -0.2f), new Vector3(0.2f, 0.2f, 0.9f), Log));
        }

        return new Model($"Generator {tier}", parts);
    }
}
