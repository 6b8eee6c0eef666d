using Lumberjacks;

namespace Fellwood.Away;

/// <summary>
/// What the crew as it stands can earn from the forest as it stands: each lumberjack's wood per second and the wood
/// left in the trees beside it, and the wood of every tree in reach counted once (two lumberjacks can share a tree).
/// </summary>
/// <remarks>
/// A lumberjack never leaves its tile by itself, so once the trees beside it are down it stands idle: played time
/// earns at most what those trees hold, whatever its rate, and so must time away.
/// </remarks>
public sealed class CrewPotential
{
    private readonly (double WoodPerSecond, double WoodInReach)[] lumberjacks;

    public CrewPotential(IEnumerable<(double WoodPerSecond, double WoodInReach)> lumberjacks, double woodInReach)
    {
        this.lumberjacks = [.. lumberjacks.Select(static j => (Sound(j.WoodPerSecond), Sound(j.WoodInReach)))];
        WoodInReach = Sound(woodInReach);
    }

    public static CrewPotential Idle { get; } = new([], 0d);

    /// <summary>The wood of every standing tree some lumberjack can chop from where it stands, each tree once.</summary>
    public double WoodInReach { get; }

    /// <summary>The crew's rate now, as if no tree ever fell.</summary>
    public double WoodPerSecond => lumberjacks.Sum(static j => j.WoodPerSecond);

    /// <summary>
    /// Reads the live crew: each lumberjack's rate at its current tree, and the remaining health of the trees beside it
    /// at what they pay per hit point.
    /// </summary>
    public static CrewPotential Measure(LumberjackManager? roster)
    {
        if (roster is null)
        {
            return Idle;
        }

        var world = WorldManager.Instance;
        var counted = new HashSet<TreeObject>();
        var crew = new List<(double, double)>();
        var total = 0d;
        foreach (var lumberjack in roster.ActiveLumberjacks)
        {
            if (lumberjack.IsDisposed || lumberjack.Tile is not { } tile)
            {
                continue;
            }

            var reach = 0d;
            foreach (var target in world.GetChopObjects(tile))
            {
                if (target is not TreeObject tree)
                {
                    continue;
                }

                var wood = Math.Max(0f, tree.CurrentHealth) * roster.PaidWoodPerHitPoint(tree);
                reach += wood;
                if (counted.Add(tree))
                {
                    total += wood;
                }
            }

            crew.Add((roster.WoodPerSecondOf(lumberjack), reach));
        }

        return new CrewPotential(crew, total);
    }

    /// <summary>
    /// The most the crew earns in <paramref name="seconds"/> of chopping: each lumberjack its rate times the time, but
    /// no more than its trees hold, and all together no more than the trees in reach hold.
    /// </summary>
    public double WoodIn(double seconds)
    {
        if (!(seconds > 0d))
        {
            return 0d;
        }

        var sum = 0d;
        foreach (var (rate, reach) in lumberjacks)
        {
            sum += Math.Min(rate * seconds, reach);
        }

        return Math.Min(sum, WoodInReach);
    }

    private static double Sound(double value) => double.IsFinite(value) && value > 0d ? value : 0d;
}
