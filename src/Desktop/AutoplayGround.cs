namespace Fellwood.Desktop;

/// <summary>The ground the autoplay bot may send a lumberjack to in one turn: the free tiles it may stand on, and those with something to chop beside them.</summary>
/// <remarks>
/// Looked at afresh each turn, in which nothing moves. The searches go over the grid's square around the start in row
/// order, as a player's eye would, and keep the first of the lowest score; a lumberjack may stand only on tiles the
/// visibility keeps as accessible, so the others are passed over unscored, and what a tile is (free, work) is asked at
/// most once a turn however many lumberjacks look at it.
/// </remarks>
internal sealed class AutoplayGround
{
    private const sbyte Unknown = 0;
    private const sbyte Yes = 1;
    private const sbyte No = -1;

    private WorldManager? world;
    private int columns;
    private int rows;
    private bool[] accessible = [];
    private sbyte[] free = [];
    private sbyte[] work = [];

    /// <summary>A free tile a lumberjack may stand on.</summary>
    public static bool IsFreeGround(WorldManager world, Coordinate tile) =>
        !world.GetTileOccupied(tile, out _) && world.GetNearestAccessibleCoordinate(world.GetWorldPosition(tile), out _);

    /// <summary>A free tile a lumberjack may stand on with something to chop beside it.</summary>
    public static bool IsWorkTile(WorldManager world, Coordinate tile) => IsFreeGround(world, tile) && world.HasChopObject(tile);

    /// <summary>Forgets the last turn's answers and takes the ground as it is now; with no visibility in the scene no tile may be stood on.</summary>
    public void Look(WorldManager world)
    {
        this.world = world;
        (columns, rows) = (Math.Max(world.TotalColumns, 0), Math.Max(world.TotalRows, 0));
        var size = columns * rows;
        if (accessible.Length != size)
        {
            (accessible, free, work) = (new bool[size], new sbyte[size], new sbyte[size]);
        }
        else
        {
            Array.Clear(accessible);
            Array.Clear(free);
            Array.Clear(work);
        }

        foreach (var tile in VisibilityManager.Instance?.AccessibleCoordinates ?? [])
        {
            if (world.IsInGrid(tile))
            {
                accessible[Index(tile)] = true;
            }
        }
    }

    /// <summary>The work tile within <paramref name="radius"/> of <paramref name="start"/> (in both directions) with the lowest score that <paramref name="accept"/> takes.</summary>
    public Coordinate? BestWork(Coordinate start, int radius, Func<Coordinate, float> score, Func<Coordinate, bool> accept) =>
        Best(start, radius, score, tile => Answer(work, tile, IsWorkTile) && accept(tile));

    /// <summary>The free tile within <paramref name="radius"/> of <paramref name="start"/> with the lowest score that <paramref name="accept"/> takes.</summary>
    public Coordinate? BestFree(Coordinate start, int radius, Func<Coordinate, float> score, Func<Coordinate, bool> accept) =>
        Best(start, radius, score, tile => Answer(free, tile, IsFreeGround) && accept(tile));

    private Coordinate? Best(Coordinate start, int radius, Func<Coordinate, float> score, Func<Coordinate, bool> accept)
    {
        Coordinate? best = null;
        var bestScore = float.MaxValue;
        var (fromX, toX) = (Math.Max(start.x - radius, 0), Math.Min(start.x + radius, columns - 1));
        var (fromY, toY) = (Math.Max(start.y - radius, 0), Math.Min(start.y + radius, rows - 1));
        for (var y = fromY; y <= toY; y++)
        {
            for (var x = fromX; x <= toX; x++)
            {
                var tile = new Coordinate(x, y);
                if (!accessible[Index(tile)])
                {
                    continue;
                }

                var value = score(tile);
                if (value < bestScore && accept(tile))
                {
                    best = tile;
                    bestScore = value;
                }
            }
        }

        return best;
    }

    private bool Answer(sbyte[] answers, Coordinate tile, Func<WorldManager, Coordinate, bool> ask)
    {
        ref var answer = ref answers[Index(tile)];
        if (answer == Unknown)
        {
            answer = ask(world!, tile) ? Yes : No;
        }

        return answer == Yes;
    }

    private int Index(Coordinate tile) => (tile.y * columns) + tile.x;
}
