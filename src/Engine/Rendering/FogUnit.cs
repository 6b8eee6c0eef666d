using System.Numerics;
using Fellwood.Engine.Objects;

namespace Fellwood.Engine.Rendering;

/// <summary>Clears the fog around its object: a box or a circle on the ground, as strongly as its brightness says.</summary>
/// <remarks>Brightness 0 clears nothing and 1 clears fully. The fog layers read every enabled unit when they are drawn.</remarks>
public sealed class FogUnit : Component
{
    private static readonly List<FogUnit> active = new();
    private float brightness;

    public FogUnitShape Shape { get; set; } = FogUnitShape.Box;

    /// <summary>How strongly the unit clears the fog, 0..1; values outside are clamped, a value that is not a number counts as 0.</summary>
    public float Brightness
    {
        get => brightness;
        set => brightness = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Size of a box clearing in world units (x across world x, y across world z).</summary>
    public Vector2 BoxSize { get; set; } = Vector2.One;

    /// <summary>Radius of a circle clearing in world units.</summary>
    public float CircleRadius { get; set; } = 0.5f;

    /// <summary>The units enabled on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<FogUnit> Active => active;

    /// <summary>Whether the ground point (x, z) lies inside the unit's shape.</summary>
    public bool Covers(Vector3 unitPosition, float x, float z)
    {
        var dx = x - unitPosition.X;
        var dz = z - unitPosition.Z;
        return Shape == FogUnitShape.Circle
            ? (dx * dx) + (dz * dz) < CircleRadius * CircleRadius
            : MathF.Abs(dx) < BoxSize.X / 2f && MathF.Abs(dz) < BoxSize.Y / 2f;
    }

    /// <summary>Half the width of the square that holds the shape, for finding the cells it may touch.</summary>
    public float Reach => Shape == FogUnitShape.Circle ? Math.Max(CircleRadius, 0f) : Math.Max(Math.Max(BoxSize.X, BoxSize.Y), 0f) / 2f;

    protected override void OnEnable() => active.Add(this);

    protected override void OnDisable() => active.Remove(this);

    [Runtime.NewRunReset]
    private static void ResetRegistry() => active.Clear();
}
