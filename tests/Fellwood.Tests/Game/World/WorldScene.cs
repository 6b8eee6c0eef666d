using System.Numerics;
using Fellwood.Engine.Objects;
using Fellwood.Level;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Game.World;

/// <summary>A small game scene for grid tests: a grid, its occupancy registry and whatever the test adds, started for one frame.</summary>
internal static class WorldScene
{
    public const int Columns = 8;
    public const int Rows = 6;

    /// <summary>Boots a run whose first scene holds the grid; the grid's start (the level build) has run when this returns.</summary>
    public static WorldManager Start(Action? populate = null, Vector3 corner = default, int columns = Columns, int rows = Rows, float gridSize = 1f)
    {
        TestRun.Start(GameSetup.Assemblies, beforeBoot: null, ("Grid", _ =>
        {
            var world = SceneObject.Create("World");
            world.Transform.Position = corner;
            var grid = world.AddComponent<WorldManager>();
            grid.totalColumns = columns;
            grid.totalRows = rows;
            grid.gridSize = gridSize;
            grid.origin = new Coordinate(columns / 2, 0);
            SceneObject.Create("Objects").AddComponent<ObjectManager>();
            populate?.Invoke();
        }));
        TestRun.Frames();
        return WorldManager.Instance;
    }

    /// <summary>A component of type T on a new object standing at the centre of <paramref name="tile"/> of the grid at the world origin.</summary>
    public static T PlaceAt<T>(Coordinate tile)
        where T : Component, new()
    {
        var sceneObject = SceneObject.Create(typeof(T).Name + " " + tile);
        sceneObject.Transform.Position = new Vector3(tile.x + 0.5f, 0f, tile.y + 0.5f);
        return sceneObject.AddComponent<T>();
    }
}
