using System.Numerics;
using Fellwood.Engine.Rendering;

namespace Fellwood.Level;

/// <summary>The landmarks' looks: each its own structure of simple solids, a tangle of overgrowth while locked, a banner once open; and the indicator's pin.</summary>
internal static class PoiLooks
{
    private static readonly Color Bark = new(112, 78, 46);
    private static readonly Color Heartwood = new(196, 150, 96);
    private static readonly Color Plank = new(150, 104, 62);
    private static readonly Color Roof = new(96, 62, 40);
    private static readonly Color Stone = new(138, 136, 128);
    private static readonly Color DarkStone = new(92, 94, 92);
    private static readonly Color Moss = new(86, 120, 60);
    private static readonly Color Ivy = new(58, 100, 48);
    private static readonly Color Glow = new(150, 230, 240);
    private static readonly Color Gold = new(240, 196, 70);
    private static readonly Color Cloth = new(200, 60, 50);
    private static readonly Color Amethyst = new(156, 86, 226);
    private static readonly Color Lilac = new(214, 184, 255);
    private static readonly Color CaveMouth = new(34, 26, 44);

    public static Model Structure(int kind) => kind switch
    {
        0 => Stump(),
        1 => Cabin(),
        2 => Ruin(),
        3 => CrystalCave(),
        4 => Shrine(),
        _ => Monolith(),
    };

    /// <summary>Vines and bushes over the landmark, spread over its footprint; taken away when it is chopped open.</summary>
    public static Model Overgrowth(int kind, Vector2 size)
    {
        var parts = new List<ModelPart>();
        var random = (uint)(kind * 7919) + 17u;
        for (var i = 0; i < 9; i++)
        {
            var x = (Next(ref random) - 0.5f) * size.X;
            var z = (Next(ref random) - 0.5f) * size.Y;
            var height = 0.25f + (Next(ref random) * (0.5f + (0.25f * kind)));
            var diameter = 0.45f + (Next(ref random) * 0.35f);
            parts.Add(new ModelPart(SolidShape.Sphere, new Vector3(x, height, z), new Vector3(diameter), i % 2 == 0 ? Ivy : Moss));
        }

        return new Model($"Overgrowth {kind}", parts);
    }

    /// <summary>A pole with a red flag and a gold knob: this one has been opened.</summary>
    public static Model Banner(float height) => new("Landmark Banner",
    [
        new ModelPart(SolidShape.Cylinder, new Vector3(0f, 0f, 0f), new Vector3(0.08f, height, 0.08f), Plank),
        new ModelPart(SolidShape.Box, new Vector3(0.28f, height - 0.25f, 0f), new Vector3(0.5f, 0.32f, 0.04f), Cloth),
        new ModelPart(SolidShape.Sphere, new Vector3(0f, height + 0.05f, 0f), new Vector3(0.16f), Gold),
    ]);

    /// <summary>A round marker with a point at its top, white so the image colour tints it; turned, the point shows the way.</summary>
    /// <remarks>The round part is centred in the picture, so the marker turns about it and what sits inside stays put.</remarks>
    public static Texture Pin(int size)
    {
        var texture = new Texture("Indicator Pin", size, size);
        var centre = new Vector2(size * 0.5f, size * 0.5f);
        var radius = size * 0.31f;
        var tip = new Vector2(size * 0.5f, size * 0.99f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var inCircle = Vector2.Distance(p, centre) <= radius;
                var inPoint = InTriangle(p, tip, centre + new Vector2(-radius * 0.72f, radius * 0.69f), centre + new Vector2(radius * 0.72f, radius * 0.69f));
                var alpha = inCircle || inPoint ? (byte)255 : (byte)0;

                // Pixels are stored from the top row down; the pin's point is at the top of the picture.
                texture.Pixels[((size - 1 - y) * size) + x] = new Color(255, 255, 255, alpha);
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>Whether <paramref name="p"/> lies in the triangle a, b, c (on its edges too), whichever way its corners turn.</summary>
    public static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p1, Vector2 p2, Vector2 p3) => ((p1.X - p3.X) * (p2.Y - p3.Y)) - ((p2.X - p3.X) * (p1.Y - p3.Y));
        var d1 = Side(p, a, b);
        var d2 = Side(p, b, c);
        var d3 = Side(p, c, a);
        var negative = d1 < 0 || d2 < 0 || d3 < 0;
        var positive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(negative && positive);
    }

    private static float Next(ref uint state)
    {
        state = (state * 1664525u) + 1013904223u;
        return (state >> 8) / 16777216f;
    }

    /// <summary>The stump of a giant felled long ago: a wide ring of bark around pale heartwood, with roots.</summary>
    private static Model Stump() => new("Old Stump",
    [
        new ModelPart(SolidShape.Cylinder, Vector3.Zero, new Vector3(1.6f, 0.7f, 1.6f), Bark),
        new ModelPart(SolidShape.Cylinder, new Vector3(0f, 0.7f, 0f), new Vector3(1.35f, 0.04f, 1.35f), Heartwood),
        new ModelPart(SolidShape.Box, new Vector3(0.8f, 0.12f, 0.1f), new Vector3(0.7f, 0.24f, 0.3f), Bark),
        new ModelPart(SolidShape.Box, new Vector3(-0.75f, 0.12f, -0.3f), new Vector3(0.6f, 0.24f, 0.3f), Bark),
        new ModelPart(SolidShape.Box, new Vector3(0.1f, 0.12f, 0.8f), new Vector3(0.3f, 0.24f, 0.6f), Bark),
    ]);

    /// <summary>A hunter's log cabin with a pitched roof and a chimney.</summary>
    private static Model Cabin() => new("Hunter's Cabin",
    [
        new ModelPart(SolidShape.Box, new Vector3(0f, 0.55f, 0f), new Vector3(2.2f, 1.1f, 1.4f), Plank),
        new ModelPart(SolidShape.Cone, new Vector3(0f, 1.1f, 0f), new Vector3(2.6f, 0.9f, 1.8f), Roof),
        new ModelPart(SolidShape.Box, new Vector3(0f, 0.4f, -0.71f), new Vector3(0.4f, 0.8f, 0.04f), Roof),
        new ModelPart(SolidShape.Cylinder, new Vector3(0.7f, 1.1f, 0.3f), new Vector3(0.26f, 0.9f, 0.26f), Stone),
    ]);

    /// <summary>The broken walls and fallen columns of a stone hall.</summary>
    private static Model Ruin() => new("Mossy Ruin",
    [
        new ModelPart(SolidShape.Box, new Vector3(0f, 0.05f, 0f), new Vector3(2.5f, 0.1f, 1.5f), DarkStone),
        new ModelPart(SolidShape.Box, new Vector3(-0.9f, 0.6f, 0.45f), new Vector3(0.3f, 1.2f, 0.5f), Stone),
        new ModelPart(SolidShape.Box, new Vector3(0.2f, 0.4f, 0.55f), new Vector3(1.6f, 0.8f, 0.3f), Stone),
        new ModelPart(SolidShape.Cylinder, new Vector3(0.9f, 0f, -0.4f), new Vector3(0.32f, 1.4f, 0.32f), Stone),
        new ModelPart(SolidShape.Cylinder, new Vector3(-0.3f, 0f, -0.45f), new Vector3(0.32f, 0.6f, 0.32f), Stone),
        new ModelPart(SolidShape.Box, new Vector3(0.2f, 0.15f, -0.5f), new Vector3(1f, 0.3f, 0.3f), DarkStone),
    ]);

    /// <summary>A rock mound with a dark opening, violet crystals breaking out of it in a spiky cluster.</summary>
    private static Model CrystalCave() => new("Crystal Cave",
    [
        new ModelPart(SolidShape.Sphere, new Vector3(0f, 0.05f, 0.15f), new Vector3(1.45f), DarkStone),
        new ModelPart(SolidShape.Sphere, new Vector3(-0.6f, 0.05f, -0.2f), new Vector3(0.75f), Stone),
        new ModelPart(SolidShape.Box, new Vector3(0.1f, 0.25f, -0.45f), new Vector3(0.55f, 0.5f, 0.3f), CaveMouth),
        new ModelPart(SolidShape.Cone, new Vector3(0.2f, 0.45f, 0.2f), new Vector3(0.38f, 1.5f, 0.38f), Amethyst),
        new ModelPart(SolidShape.Cone, new Vector3(-0.3f, 0.4f, 0.4f), new Vector3(0.3f, 1.1f, 0.3f), Amethyst),
        new ModelPart(SolidShape.Cone, new Vector3(0.55f, 0.15f, -0.2f), new Vector3(0.24f, 0.8f, 0.24f), Lilac),
        new ModelPart(SolidShape.Cone, new Vector3(-0.65f, 0.3f, -0.3f), new Vector3(0.2f, 0.7f, 0.2f), Lilac),
        new ModelPart(SolidShape.Cone, new Vector3(0.05f, 0.5f, 0.6f), new Vector3(0.26f, 0.9f, 0.26f), Amethyst),
        new ModelPart(SolidShape.Sphere, new Vector3(0.45f, 0.1f, 0.55f), new Vector3(0.35f), Moss),
    ]);

    /// <summary>A small shrine: a stepped base, four posts, a roof and a glowing stone inside.</summary>
    private static Model Shrine() => new("Forest Shrine",
    [
        new ModelPart(SolidShape.Box, new Vector3(0f, 0.1f, 0f), new Vector3(1.7f, 0.2f, 1.7f), Stone),
        new ModelPart(SolidShape.Box, new Vector3(0f, 0.3f, 0f), new Vector3(1.3f, 0.2f, 1.3f), Stone),
        new ModelPart(SolidShape.Cylinder, new Vector3(-0.5f, 0.4f, -0.5f), new Vector3(0.14f, 1f, 0.14f), Plank),
        new ModelPart(SolidShape.Cylinder, new Vector3(0.5f, 0.4f, -0.5f), new Vector3(0.14f, 1f, 0.14f), Plank),
        new ModelPart(SolidShape.Cylinder, new Vector3(-0.5f, 0.4f, 0.5f), new Vector3(0.14f, 1f, 0.14f), Plank),
        new ModelPart(SolidShape.Cylinder, new Vector3(0.5f, 0.4f, 0.5f), new Vector3(0.14f, 1f, 0.14f), Plank),
        new ModelPart(SolidShape.Cone, new Vector3(0f, 1.4f, 0f), new Vector3(1.7f, 0.7f, 1.7f), Cloth),
        new ModelPart(SolidShape.Sphere, new Vector3(0f, 0.65f, 0f), new Vector3(0.4f), Glow),
    ]);

    /// <summary>A tall standing stone with carved bands, between two smaller ones.</summary>
    private static Model Monolith() => new("Stone Monolith",
    [
        new ModelPart(SolidShape.Box, new Vector3(0f, 1.3f, 0f), new Vector3(0.8f, 2.6f, 0.5f), DarkStone),
        new ModelPart(SolidShape.Box, new Vector3(0f, 1.6f, -0.26f), new Vector3(0.6f, 0.08f, 0.02f), Glow),
        new ModelPart(SolidShape.Box, new Vector3(0f, 0.9f, -0.26f), new Vector3(0.6f, 0.08f, 0.02f), Glow),
        new ModelPart(SolidShape.Box, new Vector3(-0.75f, 0.5f, 0.2f), new Vector3(0.4f, 1f, 0.35f), Stone),
        new ModelPart(SolidShape.Box, new Vector3(0.75f, 0.4f, -0.1f), new Vector3(0.4f, 0.8f, 0.35f), Stone),
    ]);
}
