/*
 * Checks how ModelBatch.Collect groups the active renderers and counts those it leaves out. The
 * scene is built in the TestRun.Start callback; then a frame is run and the fog layers are
 * refreshed, and only after that is the batch collected. Renderers that should be drawn go into a
 * list whose positions are compared with the batch's placements, while the two that should be left
 * out are created without being listed.
 */
using System.Numerics;
using Fellwood.Desktop;
using Fellwood.Engine;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Desktop;

public class ModelBatchTests
{
    private static readonly Model bush = new("bush", [new ModelPart(SolidShape.Sphere, new Vector3(0f, 0.3f, 0f), new Vector3(0.6f), Color.White)]);
    private static readonly Model stone = new("stone", [new ModelPart(SolidShape.Box, new Vector3(0f, 0.2f, 0f), new Vector3(0.4f), Color.White)]);

    [Fact]
    public void Renderers_group_by_model_and_tint_and_what_is_outside_the_view_or_deep_under_fog_is_left_out()
    {
        var shown = new List<ModelRenderer>();
        Camera camera = null!;
        TestRun.Start(("Grove", _ =>
        {
            // The camera looks down on a 20 x 20 sheet of fog whose first four rows are cleared.
            camera = SceneObject.Create("Camera").AddComponent<Camera>();
            camera.Transform.Position = new Vector3(10f, 25f, -6f);
            camera.Transform.Rotation = QuaternionExtensions.FromEulerDegrees(60f, 0f, 0f);
            var layer = SceneObject.Create("Fog").AddComponent<FogLayer>();
            layer.Columns = 20;
            layer.Rows = 20;
            for (var x = 0; x < 20; x++)
            {
                for (var z = 0; z < 4; z++)
                {
                    // Each unit stands at a cell's centre, so z runs from 0.5 to 3.5 and the fog
                    // begins at z = 4.
                    Place(new Vector3(x + 0.5f, 0f, z + 0.5f), null).AddComponent<FogUnit>().Brightness = 1f;
                }
            }

            shown.Add(Render(bush, new Vector3(3.5f, 0f, 1.5f), Color.White));
            shown.Add(Render(bush, new Vector3(5.5f, 0f, 2.5f), Color.White));
            shown.Add(Render(bush, new Vector3(7.5f, 0f, 2.5f), new Color(200, 255, 200)));
            shown.Add(Render(stone, new Vector3(9.5f, 0f, 3.5f), Color.White));

            // At the fog's edge, where the sheet thins, the look stays.
            shown.Add(Render(stone, new Vector3(9.5f, 0f, 4.5f), Color.White));

            // Carried above the sheet (as a dragged lumberjack is) over the same fog, it stays in sight.
            shown.Add(Render(stone, new Vector3(9.5f, 0.6f, 12.5f), Color.White));

            // These two are the ones left out: the bush lies on the ground deep in the fog, and
            // the stone stands 200 units to the left, outside the view.
            Render(bush, new Vector3(9.5f, 0f, 12.5f), Color.White);
            Render(stone, new Vector3(-200f, 0f, 2.5f), Color.White);
        }));
        TestRun.Frames(1);
        foreach (var layer in FogLayer.Active)
        {
            layer.Refresh();
        }

        var view = new ViewVolume();
        // System.Numerics multiplies row vectors from the left, so the view matrix has to come
        // before the projection.
        view.Set(camera.ViewMatrix * camera.ProjectionMatrix);
        var batch = new ModelBatch();
        batch.Collect(ModelRenderer.Active, view, FogLayer.Active);

        Assert.Equal((1, 1), (batch.OutsideView, batch.UnderFog));
        // The sequences are compared in order, so the order of the groups is checked too. The
        // three white stones are the one on cleared ground, the one at the fog's edge and the
        // raised one.
        Assert.Equal(
            new[] { ("bush", Color.White, 2), ("bush", new Color(200, 255, 200), 1), ("stone", Color.White, 3) },
            batch.Groups.Select(group => (group.Model.Name, group.Tint, group.Count)));
        // Only the first Count placements of a group are read. They are held transposed, so they
        // are turned back before Translation can read the position from the fourth row.
        var placed = batch.Groups.SelectMany(group => group.Placements.Take(group.Count)).Select(m => Matrix4x4.Transpose(m).Translation);
        // Grouping changes the order, so both sides are sorted first. The comparison itself still
        // covers all three coordinates, height included.
        Assert.Equal(shown.Select(r => r.Transform.Position).Order(ByXz.Instance), placed.Order(ByXz.Instance));

        // Asked about no fog, the bush under it is collected again.
        batch.Collect(ModelRenderer.Active, view);
        // Eight renderers less the one outside the view make seven. OutsideView is 1 again and not
        // 2, so each Collect has to count afresh.
        Assert.Equal((1, 0, 7), (batch.OutsideView, batch.UnderFog, batch.Groups.Sum(group => group.Count)));
    }

    private static SceneObject Place(Vector3 position, Transform? parent)
    {
        var holder = SceneObject.Create("Holder", parent);
        holder.Transform.Position = position;
        return holder;
    }

    private static ModelRenderer Render(Model model, Vector3 position, Color tint)
    {
        var renderer = Place(position, null).AddComponent<ModelRenderer>();
        renderer.Model = model;
        renderer.Tint = tint;
        return renderer;
    }

    private sealed class ByXz : IComparer<Vector3>
    {
        public static readonly ByXz Instance = new();

        /// <summary>
        /// Height is ignored, which leaves no ties here because no two listed renderers share both
        /// X and Z.
        /// </summary>
        public int Compare(Vector3 a, Vector3 b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Z.CompareTo(b.Z);
    }
}
