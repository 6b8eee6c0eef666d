using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;

namespace Fellwood.Level;

/// <summary>Shows the footprint of the shaped grid object on its scene object as a patch of lighter ground, one quad per tile.</summary>
/// <remarks>Built at start from the object's own footprint, so the patch shows exactly the tiles the grid gives it.</remarks>
internal sealed class FootprintPatch : Component
{
    /// <summary>Height above the grass, enough to keep the two surfaces apart on screen.</summary>
    private const float Lift = 0.01f;

    protected override void OnStart()
    {
        var shape = GetComponent<ShapedGridObject>();
        var renderer = GetComponent<ModelRenderer>();
        if (shape is null || renderer is null)
        {
            return;
        }

        var world = WorldManager.Instance;
        var own = Transform.Position;
        var parts = new List<ModelPart>();
        foreach (var tile in shape.GetCoordinates())
        {
            var offset = world.GetWorldPosition(tile) - own;
            offset.Y += Lift;
            var shade = (tile.x + tile.y) % 2 == 0 ? LevelPalette.ClearingLight : LevelPalette.ClearingDark;
            parts.Add(GroundModel.TileQuad(offset, world.GridSize, shade));
        }

        renderer.Model = new Model(Name + " Patch", parts);
    }
}
