using System.Numerics;
using Fellwood.Engine.Animation;
using Fellwood.Engine.Objects;

namespace Fellwood.Engine.Rendering;

/// <summary>Shows a model at its object's placement; the host draws every active one through the main camera.</summary>
public sealed class ModelRenderer : Component, IAnimatedColor
{
    private static readonly List<ModelRenderer> active = new();
    private Material[]? materials;

    public Model? Model { get; set; }

    /// <summary>Multiplies every part's colour; white leaves them as built.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>This renderer's own materials, made on first use; values set on them affect no other renderer.</summary>
    public IReadOnlyList<Material> Materials => materials ??= [new Material(Model?.Name ?? Name)];

    /// <summary>The colour the host multiplies into the model: <see cref="Tint"/>, times the material's tint, brightened by its emission.</summary>
    public Color EffectiveTint
    {
        get
        {
            if (materials is null)
            {
                return Tint;
            }

            var material = materials[0];
            var tint = new Vector4(Tint.R, Tint.G, Tint.B, Tint.A) / 255f;
            if (material.HasVector(Material.TintId))
            {
                tint *= Vector4.Clamp(material.GetVector(Material.TintId), Vector4.Zero, Vector4.One);
            }

            var emission = Math.Clamp(material.GetFloat(Material.EmissionId), 0f, 1f);
            var lit = Vector4.Lerp(tint, Vector4.One with { W = tint.W }, emission) * 255f;
            return new Color((byte)MathF.Round(lit.X), (byte)MathF.Round(lit.Y), (byte)MathF.Round(lit.Z), (byte)MathF.Round(lit.W));
        }
    }

    Color IAnimatedColor.AnimatedColor
    {
        get => Tint;
        set => Tint = value;
    }

    /// <summary>The world-space box around the model as placed by its object, whether or not the renderer is enabled.</summary>
    public Bounds Bounds
    {
        get
        {
            var local = Model?.LocalBounds ?? default;
            var matrix = Transform.LocalToWorldMatrix;
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            for (var corner = 0; corner < 8; corner++)
            {
                var world = Vector3.Transform(local.Corner(corner), matrix);
                min = Vector3.Min(min, world);
                max = Vector3.Max(max, world);
            }

            return new Bounds((min + max) / 2f, max - min);
        }
    }

    /// <summary>The renderers enabled on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<ModelRenderer> Active => active;

    protected override void OnEnable() => active.Add(this);

    protected override void OnDisable() => active.Remove(this);

    [Runtime.NewRunReset]
    private static void ResetRegistry() => active.Clear();
}
