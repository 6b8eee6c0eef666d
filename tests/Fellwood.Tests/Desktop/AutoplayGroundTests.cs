using Fellwood.Desktop;
using Fellwood.Engine;
using Fellwood.Tests.Game.CameraControl;
using Lumberjacks;

namespace Fellwood.Tests.Desktop;

/// <summary>The bot's searches over the accessible tiles pick what a scan of every tile of the square would.</summary>
public sealed class AutoplayGroundTests
{
    public enum Scoring
    {
        /// <summary>Every tile scores the same: the first in row order must win.</summary>
        Flat,
        Distance,

        /// <summary>Distance to a far corner, so the best lies at the edge of the square.</summary>
        Corner,
    }

    [Theory]
    [InlineData(Scoring.Flat, 3)]
    [InlineData(Scoring.Distance, 10)]
    [InlineData(Scoring.Corner, 2)]
    [InlineData(Scoring.Corner, 60)]
    public void The_best_work_and_free_tile_are_the_ones_a_scan_of_the_square_finds(Scoring scoring, int radius)
    {
        RandomSource.SetSeed(17);
        using var game = ForestCamera.Start();
        var world = WorldManager.Instance;

        // Lumberjacks on some free tiles, so that occupied accessible tiles are among those the searches must skip.
        var roster = LumberjackManager.Instance!;
        var free = Scan(world, world.TotalRows + world.TotalColumns, new Coordinate(0, 0), _ => 0f, AutoplayGround.IsFreeGround, _ => true);
        Assert.NotNull(free);
        roster.SpawnLumberjack(free.Value, 0);

        var ground = new AutoplayGround();
        ground.Look(world);
        var starts = VisibilityManager.Instance!.AccessibleCoordinates.Where((_, i) => i % 7 == 0).ToList();
        Assert.True(starts.Count > 3);
        var firstWork = CompareAll();
        Assert.NotNull(firstWork);

        // The next turn sees the tile taken: what the last turn learnt about it must not carry over.
        roster.SpawnLumberjack(firstWork.Value, 0);
        ground.Look(world);
        Assert.NotEqual(firstWork, CompareAll());

        Coordinate? CompareAll()
        {
            Coordinate? first = null;
            foreach (var start in starts)
            {
                Func<Coordinate, float> score = scoring switch
                {
                    Scoring.Flat => _ => 1f,
                    Scoring.Distance => tile => Math.Abs(tile.x - start.x) + Math.Abs(tile.y - start.y),
                    _ => tile => Math.Abs(tile.x - (start.x + radius)) + Math.Abs(tile.y - (start.y + radius)),
                };

                // Tiles in an odd column only, so the accepted best is not always the best scored.
                static bool OddColumn(Coordinate tile) => tile.x % 2 == 1;
                var work = ground.BestWork(start, radius, score, OddColumn);
                Assert.Equal(Scan(world, radius, start, score, AutoplayGround.IsWorkTile, OddColumn), work);
                Assert.Equal(Scan(world, radius, start, score, AutoplayGround.IsFreeGround, OddColumn), ground.BestFree(start, radius, score, OddColumn));
                first ??= work;
            }

            return first;
        }
    }

    /// <summary>Every tile of the square on the grid, row by row, the first of the lowest score kept.</summary>
    private static Coordinate? Scan(WorldManager world, int radius, Coordinate start, Func<Coordinate, float> score,
        Func<WorldManager, Coordinate, bool> kind, Func<Coordinate, bool> accept)
    {
        Coordinate? best = null;
        var bestScore = float.MaxValue;
        for (var y = Math.Max(start.y - radius, 0); y <= Math.Min(start.y + radius, world.TotalRows - 1); y++)
        {
            for (var x = Math.Max(start.x - radius, 0); x <= Math.Min(start.x + radius, world.TotalColumns - 1); x++)
            {
                var tile = new Coordinate(x, y);
                if (score(tile) < bestScore && kind(world, tile) && accept(tile))
                {
                    (best, bestScore) = (tile, score(tile));
                }
            }
        }

        return best;
    }
}
