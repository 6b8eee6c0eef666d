using System.Numerics;
using Fellwood.Engine.Rendering;

namespace Fellwood.Level;

/// <summary>The models of the ground: the tiled grass of the grid on a soil border, and the tile highlight.</summary>
internal static class GroundModel
{
    /// <summary>Inset of each tile quad, so a hairline of the darker soil shows the tile borders.</summary>
    private const float TileFill = 0.97f;

    /// <summary>Half the rim's height, so the highlight's rim stands on the marker instead of sinking into the grass.</summary>
    private const float RimLift = 0.02f;

    /// <summary>The grid's grass in the grid's local space (tile (0, 0) starts at the origin), on a slab of soil.</summary>
    public static Model BuildGrid(int columns, int rows, float gridSize, float border)
    {
        var parts = new List<ModelPart>(columns * rows + 1);
        var width = columns * gridSize;
        var depth = rows * gridSize;
        const float slabHeight = 0.3f;
        parts.Add(new ModelPart(
            SolidShape.Box,
            new Vector3(width / 2f, -0.005f - (slabHeight / 2f), depth / 2f),
            new Vector3(width + (2f * border), slabHeight, depth + (2f * border)),
            LevelPalette.Soil));
        for (var x = 0; x < columns; x++)
        {
            for (var y = 0; y < rows; y++)
            {
                var shade = (x + y) % 2 == 0 ? LevelPalette.GrassLight : LevelPalette.GrassDark;
                parts.Add(TileQuad(new Vector3((x + 0.5f) * gridSize, 0f, (y + 0.5f) * gridSize), gridSize, shade));
            }
        }

        return new Model("Forest Ground", parts);
    }

    /// <summary>A flat pale marker with a brighter rim, one tile wide, centred on its object.</summary>
    public static Model BuildHighlight(float gridSize)
    {
        var rim = gridSize * 0.08f;
        var half = gridSize / 2f;
        var edge = LevelPalette.HighlightEdge;
        return new Model("Tile Highlight",
        [
            new ModelPart(SolidShape.Quad, Vector3.Zero, new Vector3(gridSize * 0.9f, 0f, gridSize * 0.9f), LevelPalette.Highlight),
            new ModelPart(SolidShape.Box, new Vector3(0f, RimLift, half - (rim / 2f)), new Vector3(gridSize, 0.04f, rim), edge),
            new ModelPart(SolidShape.Box, new Vector3(0f, RimLift, -half + (rim / 2f)), new Vector3(gridSize, 0.04f, rim), edge),
            new ModelPart(SolidShape.Box, new Vector3(half - (rim / 2f), RimLift, 0f), new Vector3(rim, 0.04f, gridSize), edge),
            new ModelPart(SolidShape.Box, new Vector3(-half + (rim / 2f), RimLift, 0f), new Vector3(rim, 0.04f, gridSize), edge),
        ]);
    }

    public static ModelPart TileQuad(Vector3 centre, float gridSize, Color color) =>
        new(SolidShape.Quad, centre, new Vector3(gridSize * TileFill, 0f, gridSize * TileFill), color);
}
