using System.Numerics;
using Fellwood.Engine.Rendering;
using Model = Fellwood.Engine.Rendering.Model;

namespace Fellwood.Desktop;

/// <summary>The renderers of one frame grouped by model and tint, so each group is drawn in one call.</summary>
/// <remarks>Groups keep the order in which their first renderer came; the lists are reused from frame to frame.</remarks>
internal sealed class ModelBatch
{
    private readonly Dictionary<(Model Model, Color Tint), Group> groups = new();
    private readonly List<Group> order = new();

    public IReadOnlyList<Group> Groups => order;

    /// <summary>How many renderers of the last collection lay wholly outside the view.</summary>
    public int OutsideView { get; private set; }

    /// <summary>How many renderers of the last collection stood wholly under fog.</summary>
    public int UnderFog { get; private set; }

    /// <summary>Sorts the active renderers with a model into groups, with each renderer's placement in raylib's column form.</summary>
    /// <param name="view">When given, renderers wholly outside it are left out.</param>
    /// <param name="fog">When given, renderers that one of these layers hides are left out; the layers must be refreshed.</param>
    public void Collect(IReadOnlyList<ModelRenderer> renderers, ViewVolume? view = null, IReadOnlyList<FogLayer>? fog = null)
    {
        OutsideView = 0;
        UnderFog = 0;
        foreach (var group in order)
        {
            group.Count = 0;
        }

        order.Clear();
        for (var r = 0; r < renderers.Count; r++)
        {
            var renderer = renderers[r];
            if (renderer.Model is not { Parts.Count: > 0 } model)
            {
                continue;
            }

            var placement = renderer.Transform.LocalToWorldMatrix;
            if (view is not null || fog is { Count: > 0 })
            {
                var sphere = BoundingSphere.Of(model, placement);
                if (view is not null && !view.MaySee(sphere))
                {
                    OutsideView++;
                    continue;
                }

                if (fog is not null && IsUnderFog(model, placement, sphere, fog))
                {
                    UnderFog++;
                    continue;
                }
            }

            var tint = renderer.EffectiveTint;
            var key = (model, tint);
            if (!groups.TryGetValue(key, out var group))
            {
                group = new Group(model, tint);
                groups.Add(key, group);
            }

            if (group.Count == 0)
            {
                order.Add(group);
            }

            // raylib keeps matrices for column vectors; the engine's are for row vectors, hence the transpose.
            group.Add(Matrix4x4.Transpose(placement));
        }

        if (groups.Count > 4 * (order.Count + 16))
        {
            // Tints and models come and go; drop the groups no renderer used this frame.
            foreach (var unused in groups.Where(pair => pair.Value.Count == 0).Select(pair => pair.Key).ToList())
            {
                groups.Remove(unused);
            }
        }
    }

    /// <summary>
    /// Whether a layer hides the renderer: its footprint is wholly fogged and it rises from beneath the sheet. What is
    /// carried above the sheet, such as a lumberjack being dragged over the fog, stays in sight.
    /// </summary>
    private static bool IsUnderFog(Model model, in Matrix4x4 placement, in BoundingSphere sphere, IReadOnlyList<FogLayer> fog)
    {
        for (var f = 0; f < fog.Count; f++)
        {
            if (fog[f].Hides(sphere.Centre, sphere.Radius) && Bottom(model, placement) <= fog[f].Corner.Y)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The lowest world height of the model's box as placed; asked only of renderers over fogged ground.</summary>
    private static float Bottom(Model model, in Matrix4x4 placement)
    {
        var bounds = model.LocalBounds;
        var bottom = float.PositiveInfinity;
        for (var corner = 0; corner < 8; corner++)
        {
            bottom = MathF.Min(bottom, Vector3.Transform(bounds.Corner(corner), placement).Y);
        }

        return bottom;
    }

    /// <summary>The placements of every renderer showing one model with one tint this frame.</summary>
    internal sealed class Group(Model model, Color tint)
    {
        private Matrix4x4[] placements = new Matrix4x4[4];

        public Model Model { get; } = model;

        public Color Tint { get; } = tint;

        public int Count { get; set; }

        /// <summary>The placements; only the first <see cref="Count"/> are this frame's.</summary>
        public Matrix4x4[] Placements => placements;

        public void Add(Matrix4x4 placement)
        {
            if (Count == placements.Length)
            {
                Array.Resize(ref placements, placements.Length * 2);
            }

            placements[Count++] = placement;
        }
    }
}
