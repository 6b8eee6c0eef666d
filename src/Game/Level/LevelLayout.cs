using System.Numerics;

namespace Fellwood.Level;

/// <summary>The authored shape of the forest: grid size, where it lies, where visibility starts and where the clearings are.</summary>
/// <remarks>
/// Twenty-four columns fill a phone's width at a readable tile size; sixty rows give the first hour its front rows
/// and leave the back of the forest for the days after.
/// </remarks>
internal static class LevelLayout
{
    public const int Columns = 24;
    public const int Rows = 60;
    public const float GridSize = 1f;

    /// <summary>Open soil shown around the grid, in world units.</summary>
    public const float BorderWidth = 3f;

    /// <summary>The tile visibility spreads from: the middle of the front rows.</summary>
    public static readonly Coordinate Origin = new(Columns / 2, 1);

    /// <summary>The outer corner of tile (0, 0), placed so that the grid is centred on world x = 0 with its front edge on z = 0.</summary>
    public static readonly Vector3 GridCorner = new(-Columns * GridSize / 2f, 0f, 0f);

    /// <summary>Pockets of open ground inside the forest, growing wider further back; each is a tile and a radius in world units.</summary>
    public static readonly (Coordinate Centre, float Radius)[] Clearings =
    [
        (new Coordinate(5, 9), 1.6f),
        (new Coordinate(18, 14), 2.2f),
        (new Coordinate(10, 24), 2.6f),
        (new Coordinate(17, 37), 3.1f),
        (new Coordinate(6, 49), 2.6f),
    ];

    /// <summary>The world position of a tile's centre, worked out as the grid does for rows along world z.</summary>
    public static Vector3 TileCentre(Coordinate tile) =>
        GridCorner + new Vector3((tile.x + 0.5f) * GridSize, 0f, (tile.y + 0.5f) * GridSize);
}
