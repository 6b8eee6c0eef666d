namespace Fellwood.Desktop;

/// <summary>The ground the autoplay bot may send a lumberjack to in one turn: the free tiles it may stand on, and those with something to chop beside them.</summary>
/// <remarks>
/// Made afresh for each turn, in which nothing moves. A lumberjack may stand only on tiles the visibility keeps as
/// accessible, so the searches look at those rather than at every tile of the grid, and pick what a search of the
/// grid's square around the start would: the lowest score, the first in row order among equals.
/// </remarks>
internal sealed class AutoplayGround
{
    private readonly WorldManager world;
    private readonly IReadOnlyList<Coordinate> accessible;
    private List<Coordinate>? free;
    private List<Coordinate>? work;

    private AutoplayGround(WorldManager world, IReadOnlyList<Coordinate> accessible)
    {
        this.world = world;
        this.accessible = accessible;
    }

    /// <summary>The ground as it is now; with no visibility in the scene no tile may be stood on.</summary>
    public static AutoplayGround Of(WorldManager world) => new(world, VisibilityManager.Instance?.AccessibleCoordinates ?? []);

    /// <summary>A free tile a lumberjack may stand on.</summary>
    public static bool IsFreeGround(WorldManager world, Coordinate tile) =>
        !world.GetTileOccupied(tile, out _) && world.GetNearestAccessibleCoordinate(world.GetWorldPosition(tile), out _);

    /// <summary>A free tile a lumberjack may stand on with something to chop beside it.</summary>
    public static bool IsWorkTile(WorldManager world, Coordinate tile) => IsFreeGround(world, tile) && world.HasChopObject(tile);

    /// <summary>The work tile within <paramref name="radius"/> of <paramref name="start"/> (in both directions) with the lowest score that <paramref name="accept"/> takes.</summary>
    public Coordinate? BestWork(Coordinate start, int radius, Func<Coordinate, float> score, Func<Coordinate, bool> accept) =>
        Best(work ??= Collect(IsWorkTile), start, radius, score, accept);

    /// <summary>The free tile within <paramref name="radius"/> of <paramref name="start"/> with the lowest score that <paramref name="accept"/> takes.</summary>
    public Coordinate? BestFree(Coordinate start, int radius, Func<Coordinate, float> score, Func<Coordinate, bool> accept) =>
        Best(free ??= Collect(IsFreeGround), start, radius, score, accept);

    private static Coordinate? Best(List<Coordinate> tiles, Coordinate start, int radius, Func<Coordinate, float> score, Func<Coordinate, bool> accept)
    {
        Coordinate? best = null;
        var bestScore = float.MaxValue;
        foreach (var tile in tiles)
        {
            if (Math.Abs(tile.x - start.x) > radius || Math.Abs(tile.y - start.y) > radius)
            {
                continue;
            }

            var value = score(tile);
            if ((value < bestScore || (value == bestScore && best is { } held && ComesFirst(tile, held))) && accept(tile))
            {
                best = tile;
                bestScore = value;
            }
        }

        return best;
    }

    private static bool ComesFirst(Coordinate tile, Coordinate other) => tile.y < other.y || (tile.y == other.y && tile.x < other.x);

    private List<Coordinate> Collect(Func<WorldManager, Coordinate, bool> keep)
    {
        var kept = new List<Coordinate>();
        foreach (var tile in accessible)
        {
            if (world.IsInGrid(tile) && keep(world, tile))
            {
                kept.Add(tile);
            }
        }

        return kept;
    }
}
