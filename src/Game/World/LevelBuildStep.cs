namespace Fellwood;

/// <summary>The steps of the level build, in the order the grid runs them when its component starts.</summary>
public enum LevelBuildStep
{
    /// <summary>The occupancy registry is created empty; the grid does this step itself.</summary>
    Occupancy = 0,

    /// <summary>Points of interest are collected and register the tiles they cover.</summary>
    PointsOfInterest = 1,

    /// <summary>The tree field chooses or restores a level for every free tile and runs the first visibility pass.</summary>
    TreeField = 2,

    /// <summary>One front-display slot per column.</summary>
    TreeDisplays = 3,

    /// <summary>Health displays are put on the front trees.</summary>
    FrontDisplays = 4,

    /// <summary>The second visibility pass from the origin.</summary>
    SecondVisibility = 5,

    /// <summary>Saved lumberjacks are placed on their tiles.</summary>
    Lumberjacks = 6,
}
