using Zorvel.Save;

namespace Fellwood.Bench.Save;

// Stand-ins with the stored shapes of the game's save values, so the benchmark measures what a real bulk save writes.

/// <summary>One visible tree as the forest stores it: level, health and its look.</summary>
public sealed class BenchTreeData
{
    public int index;
    public float healthPercent;
    public BenchTreeLook? avatarData;
}

public sealed class BenchTreeLook
{
    public int meshIndex;
    public int materialIndex;
    public float scale;
    public float rotation;
    public float offsetX;
    public float offsetZ;
}

public sealed class BenchGeneratorData
{
    public int level;
    public double storedAmount;
    public bool unlocked;
}

public sealed class BenchPointOfInterestData
{
    public bool discovered;
    public bool unlocked;
    public float healthPercent;
}

public sealed class BenchResources : SaveValue<Dictionary<Currency, double>>;

public sealed class BenchGenerators : SaveValue<Dictionary<int, BenchGeneratorData>>;

public sealed class BenchPointsOfInterest : SaveValue<Dictionary<string, BenchPointOfInterestData>>;

public sealed class BenchVisibleTrees : SaveValue<Dictionary<Coordinate, BenchTreeData>>;

/// <summary>The visible trees through the general serializer, as every save wrote them before their compact form.</summary>
public sealed class BenchGeneralVisibleTrees : SaveValue<Dictionary<Fellwood.Coordinate, Fellwood.TreeObjectData>>;

public sealed class BenchCoordinateList : SaveValue<List<Coordinate>>;

public sealed class BenchLumberjacks : SaveValue<Dictionary<Coordinate, int>>;
