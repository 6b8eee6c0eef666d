using System.Numerics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Zorvel.Core;

namespace Fellwood;

/// <summary>Keeps a hidden box over the part of the forest the player has seen, with a margin, so the camera's allowed area grows as the forest opens.</summary>
/// <remarks>
/// The box is the renderer on this object: it is never drawn, and its world box is what the camera reads. It covers
/// every visible tile and <see cref="marginTiles"/> more on each side, never reaching past the grid; it only grows,
/// as the visible region does. Without a visibility manager the whole grid is open.
/// </remarks>
public sealed class ExploredAreaBounds : Component
{
    /// <summary>A flat square of side 1, scaled over the explored area.</summary>
    private static readonly Model UnitArea = new("Explored Area", [new ModelPart(SolidShape.Quad, Vector3.Zero, new Vector3(1f, 0f, 1f), Color.White)]);

    internal int marginTiles = 3;

    private ModelRenderer? areaRenderer;
    private int tilesSeen;
    private Coordinate low;
    private Coordinate high;
    private bool hasTiles;

    /// <summary>The renderer whose box is the explored area.</summary>
    public ModelRenderer AreaRenderer => areaRenderer ??= CreateRenderer();

    /// <summary>Takes in the tiles that became visible since the last look.</summary>
    public void Refresh()
    {
        if (SceneHelper.GetComponentInScene<WorldManager>(false) is not { } world)
        {
            return;
        }

        if (VisibilityManager.Instance is not { } visibility)
        {
            Cover(world, new Coordinate(0, 0), new Coordinate(world.TotalColumns - 1, world.TotalRows - 1), 0);
            return;
        }

        var visible = visibility.CurrentVisibleCoordinates;
        for (; tilesSeen < visible.Count; tilesSeen++)
        {
            var tile = visible[tilesSeen];
            low = hasTiles ? new Coordinate(Math.Min(low.x, tile.x), Math.Min(low.y, tile.y)) : tile;
            high = hasTiles ? new Coordinate(Math.Max(high.x, tile.x), Math.Max(high.y, tile.y)) : tile;
            hasTiles = true;
        }

        if (hasTiles)
        {
            Cover(world, low, high, marginTiles);
        }
        else
        {
            Cover(world, world.Origin, world.Origin, marginTiles);
        }
    }

    protected override void OnCreate() => _ = AreaRenderer;

    protected override void OnEnable() => VisibilityManager.OnBecomeAccessible += OnVisibilityUpdated;

    protected override void OnDisable() => VisibilityManager.OnBecomeAccessible -= OnVisibilityUpdated;

    protected override void OnStart() => Refresh();

    private void OnVisibilityUpdated(List<Coordinate> accessible) => Refresh();

    private ModelRenderer CreateRenderer()
    {
        var renderer = GetComponent<ModelRenderer>() ?? SceneObject.AddComponent<ModelRenderer>();
        renderer.Model = UnitArea;
        renderer.Enabled = false;
        return renderer;
    }

    /// <summary>Places the box over the tiles from <paramref name="from"/> to <paramref name="to"/>, widened by a margin and cut to the grid.</summary>
    private void Cover(WorldManager world, Coordinate from, Coordinate to, int margin)
    {
        var lastColumn = Math.Max(world.TotalColumns - 1, 0);
        var lastRow = Math.Max(world.TotalRows - 1, 0);
        var first = new Coordinate(Math.Clamp(from.x - margin, 0, lastColumn), Math.Clamp(from.y - margin, 0, lastRow));
        var last = new Coordinate(Math.Clamp(to.x + margin, 0, lastColumn), Math.Clamp(to.y + margin, 0, lastRow));
        var half = new Vector3(world.HalfGridSize, 0f, world.HalfGridSize);
        var a = world.GetWorldPosition(first);
        var b = world.GetWorldPosition(last);
        var min = Vector3.Min(a, b) - half;
        var max = Vector3.Max(a, b) + half;
        Transform.Position = new Vector3((min.X + max.X) / 2f, 0f, (min.Z + max.Z) / 2f);
        Transform.Rotation = Quaternion.Identity;
        Transform.LocalScale = new Vector3(max.X - min.X, 1f, max.Z - min.Z);
    }
}
