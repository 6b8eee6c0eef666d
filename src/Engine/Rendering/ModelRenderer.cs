using Fellwood.Engine.Objects;

namespace Fellwood.Engine.Rendering;

/// <summary>Shows a model at its object's placement; the host draws every active one through the main camera.</summary>
public sealed class ModelRenderer : Component
{
    private static readonly List<ModelRenderer> active = new();

    public Model? Model { get; set; }

    /// <summary>Multiplies every part's colour; white leaves them as built.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The renderers enabled on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<ModelRenderer> Active => active;

    protected override void OnEnable() => active.Add(this);

    protected override void OnDisable() => active.Remove(this);

    [Runtime.NewRunReset]
    private static void ResetRegistry() => active.Clear();
}
