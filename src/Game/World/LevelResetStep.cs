namespace Fellwood;

/// <summary>The steps of the level reset, in the order the grid runs them before it reloads the first scene.</summary>
public enum LevelResetStep
{
    /// <summary>Felled and visible tree data emptied, cleared layers set to 0.</summary>
    TreeField = 0,

    TreeDisplays = 1,

    /// <summary>Saved lumberjacks emptied, spawned count and value level set to 0.</summary>
    Lumberjacks = 2,

    /// <summary>Saved point-of-interest data emptied.</summary>
    PointsOfInterest = 3,

    /// <summary>The occupancy registry's cached instance is cleared; the grid does this step itself.</summary>
    Occupancy = 4,

    Visibility = 5,

    /// <summary>Saved generator data emptied.</summary>
    Generators = 6,

    /// <summary>Only the cached instance is cleared: upgrade levels survive the reset.</summary>
    Upgrades = 7,

    /// <summary>Wood goes back to the starting amount; gold and gems stay.</summary>
    Wood = 8,

    /// <summary>The remembered camera view is forgotten, so the new forest opens on its cleared area.</summary>
    Camera = 9,
}
