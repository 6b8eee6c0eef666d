using System.Numerics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;

namespace Fellwood.Level;

/// <summary>One look template per tree level, each with several meshes and materials: sapling, birch, pine, russet oak and a blue-green giant conifer.</summary>
/// <remarks>
/// Each level has its own silhouette and colour so that the levels read apart at a glance from the game's camera:
/// small and bright at the front, taller, darker and wider deeper in. Models are in tile units and shown a little larger,
/// so that the crowns of neighbouring trees close up into a forest.
/// </remarks>
internal static class TreeLooks
{
    private static readonly Color Bark = new(112, 78, 48);
    private static readonly Color DarkBark = new(88, 60, 38);
    private static readonly Color RedBark = new(138, 72, 46);
    private static readonly Color BirchBark = new(236, 232, 220);
    private static readonly Color BirchMark = new(52, 50, 48);

    /// <summary>The least and greatest scale of each level's look, front to deep.</summary>
    public static readonly (float Min, float Max)[] Scales = [(1.15f, 1.45f), (1.1f, 1.3f), (1.1f, 1.28f), (1.08f, 1.22f), (1.0f, 1.12f)];

    /// <summary>How high a tree's badge floats at each level: just over the crown of that level's typical look, so it reads as the tree's own.</summary>
    public static readonly float[] BadgeHeights = [1.05f, 2.0f, 2.3f, 2.7f, 3.45f];

    public static IReadOnlyList<ObjectTemplate> Build() =>
    [
        Template("Sapling", 0, Materials("Sapling", new(255, 255, 255), new(228, 255, 205), new(255, 236, 196))),
        Template("Birch", 1, Materials("Birch", new(255, 255, 255), new(255, 236, 160), new(222, 255, 226))),
        Template("Pine", 2, Materials("Pine", new(255, 255, 255), new(212, 232, 255), new(236, 246, 214))),
        Template("Oak", 3, Materials("Oak", new(255, 255, 255), new(255, 226, 170), new(236, 216, 190))),
        Template("Ancient Conifer", 4, Materials("Ancient", new(255, 255, 255), new(214, 236, 255), new(232, 240, 228))),
    ];

    /// <summary>The mesh choices of a tree level, front to deep.</summary>
    public static Model[] MeshesOf(int level) => level switch
    {
        0 => Saplings(),
        1 => Birches(),
        2 => Pines(),
        3 => Oaks(),
        _ => Ancients(),
    };

    private static ObjectTemplate Template(string name, int level, Material[] materials)
    {
        var meshes = MeshesOf(level);
        return new(name + " Look", root =>
        {
            var avatar = root.AddComponent<TreeAvatar>();
            avatar.meshRenderer = root.AddComponent<ModelRenderer>();
            avatar.possibleMeshes = meshes;
            avatar.possibleMaterials = materials;
            avatar.minScale = new Vector3(Scales[level].Min);
            avatar.maxScale = new Vector3(Scales[level].Max);
        });
    }

    private static Material[] Materials(string name, params Color[] tints) =>
        tints.Select((tint, i) =>
        {
            var material = new Material($"{name} {i + 1}");
            material.SetVector(Material.TintId, new Vector4(tint.R, tint.G, tint.B, tint.A) / 255f);
            return material;
        }).ToArray();

    private static Model[] Saplings()
    {
        var leaf = new Color(118, 200, 96);
        var fir = new Color(92, 176, 88);
        return
        [
            new("Sapling A", [Trunk(0.06f, 0.3f, Bark), Ball(0f, 0.4f, 0f, 0.34f, leaf)]),
            new("Sapling B", [Trunk(0.05f, 0.26f, Bark), Ball(0.07f, 0.3f, 0f, 0.25f, leaf), Ball(-0.06f, 0.4f, 0.04f, 0.24f, leaf.Scaled(0.92f))]),
            new("Sapling C", [Trunk(0.05f, 0.18f, Bark), Cone(0f, 0.12f, 0.34f, 0.46f, fir)]),
        ];
    }

    private static Model[] Birches()
    {
        var leaf = new Color(194, 206, 80);
        ModelPart Mark(float y, float yaw) =>
            new ModelPart(SolidShape.Box, new Vector3(0f, y, 0f), new Vector3(0.112f, 0.025f, 0.04f), BirchMark) { Yaw = yaw };
        return
        [
            new("Birch A",
            [
                Trunk(0.1f, 1.1f, BirchBark), Mark(0.3f, 0f), Mark(0.55f, 60f), Mark(0.8f, 120f),
                Ball(0f, 1.08f, 0f, 0.46f, leaf), Ball(0.14f, 0.86f, 0.05f, 0.36f, leaf.Scaled(0.93f)), Ball(-0.1f, 1.34f, -0.04f, 0.32f, leaf.Scaled(1.05f)),
            ]),
            new("Birch B",
            [
                Trunk(0.09f, 1.25f, BirchBark), Mark(0.35f, 30f), Mark(0.7f, 90f),
                Ball(0f, 1.2f, 0f, 0.38f, leaf), Ball(0f, 1.48f, 0f, 0.3f, leaf.Scaled(1.05f)), Ball(0.02f, 0.95f, 0.02f, 0.34f, leaf.Scaled(0.9f)),
            ]),
            new("Birch C",
            [
                Trunk(0.1f, 1.0f, BirchBark), Mark(0.28f, 45f), Mark(0.6f, 150f),
                Ball(0.1f, 1.0f, 0f, 0.5f, leaf.Scaled(0.95f)), Ball(-0.14f, 0.88f, 0.06f, 0.34f, leaf), Ball(0.05f, 1.28f, -0.05f, 0.3f, leaf.Scaled(1.06f)),
            ]),
        ];
    }

    private static Model[] Pines()
    {
        var needle = new Color(40, 118, 58);
        return
        [
            new("Pine A",
            [
                Trunk(0.13f, 0.55f, Bark), Cone(0f, 0.35f, 0.92f, 0.85f, needle), Cone(0f, 0.78f, 0.74f, 0.78f, needle.Scaled(1.06f)),
                Cone(0f, 1.18f, 0.54f, 0.72f, needle.Scaled(1.12f)),
            ]),
            new("Pine B",
            [
                Trunk(0.12f, 0.5f, Bark), Cone(0f, 0.3f, 0.82f, 0.76f, needle), Cone(0f, 0.66f, 0.68f, 0.7f, needle.Scaled(1.05f)),
                Cone(0f, 1.0f, 0.54f, 0.64f, needle.Scaled(1.1f)), Cone(0f, 1.32f, 0.38f, 0.58f, needle.Scaled(1.15f)),
            ]),
            new("Pine C", [Trunk(0.14f, 0.5f, Bark), Cone(0f, 0.34f, 0.98f, 0.95f, needle.Scaled(0.95f)), Cone(0f, 0.86f, 0.7f, 0.9f, needle.Scaled(1.08f))]),
        ];
    }

    /// <summary>Broad round crowns in autumn russet, so the oaks stand apart from the greens around them.</summary>
    private static Model[] Oaks()
    {
        var crown = new Color(186, 104, 44);
        return
        [
            new("Oak A",
            [
                Trunk(0.26f, 1.1f, DarkBark), Ball(0f, 1.5f, 0f, 1.0f, crown), Ball(0.38f, 1.32f, 0.1f, 0.7f, crown.Scaled(0.9f)),
                Ball(-0.36f, 1.36f, -0.1f, 0.72f, crown.Scaled(0.94f)), Ball(0.04f, 1.92f, 0.04f, 0.64f, crown.Scaled(1.08f)),
            ]),
            new("Oak B",
            [
                Trunk(0.28f, 1.05f, DarkBark), Ball(-0.14f, 1.44f, 0.08f, 0.94f, crown.Scaled(0.95f)), Ball(0.28f, 1.54f, -0.1f, 0.86f, crown),
                Ball(0f, 1.86f, 0.12f, 0.6f, crown.Scaled(1.1f)),
            ]),
            new("Oak C",
            [
                Trunk(0.24f, 1.15f, DarkBark), Ball(0f, 1.56f, 0f, 1.1f, crown.Scaled(0.93f)), Ball(0.36f, 1.72f, 0.2f, 0.58f, crown.Scaled(1.06f)),
                Ball(-0.34f, 1.7f, -0.18f, 0.58f, crown.Scaled(1.04f)),
            ]),
        ];
    }

    /// <summary>Giants of the deep forest: a tall red trunk bare below blue-green tiers, the tallest trees of all.</summary>
    private static Model[] Ancients()
    {
        var needle = new Color(52, 110, 128);
        return
        [
            new("Ancient A",
            [
                Trunk(0.3f, 1.3f, RedBark), Cone(0f, 0.95f, 1.04f, 0.95f, needle), Cone(0f, 1.45f, 0.86f, 0.9f, needle.Scaled(1.06f)),
                Cone(0f, 1.93f, 0.64f, 0.84f, needle.Scaled(1.12f)), Cone(0f, 2.36f, 0.42f, 0.74f, needle.Scaled(1.18f)),
            ]),
            new("Ancient B",
            [
                Trunk(0.32f, 1.5f, RedBark), Cone(0f, 1.15f, 0.96f, 0.95f, needle.Scaled(0.96f)), Cone(0f, 1.66f, 0.74f, 0.9f, needle.Scaled(1.07f)),
                Cone(0f, 2.14f, 0.48f, 0.84f, needle.Scaled(1.15f)),
            ]),
            new("Ancient C",
            [
                Trunk(0.28f, 1.2f, RedBark), Cone(0f, 0.85f, 1.0f, 0.86f, needle), Cone(0f, 1.27f, 0.86f, 0.82f, needle.Scaled(1.04f)),
                Cone(0f, 1.67f, 0.72f, 0.78f, needle.Scaled(1.09f)), Cone(0f, 2.05f, 0.54f, 0.74f, needle.Scaled(1.14f)), Cone(0f, 2.42f, 0.34f, 0.66f, needle.Scaled(1.2f)),
            ]),
        ];
    }

    private static ModelPart Trunk(float diameter, float height, Color color) =>
        new(SolidShape.Cylinder, Vector3.Zero, new Vector3(diameter, height, diameter), color);

    private static ModelPart Ball(float x, float y, float z, float diameter, Color color) =>
        new(SolidShape.Sphere, new Vector3(x, y, z), new Vector3(diameter), color);

    private static ModelPart Cone(float x, float y, float diameter, float height, Color color) =>
        new(SolidShape.Cone, new Vector3(x, y, 0f), new Vector3(diameter, height, diameter), color);
}
