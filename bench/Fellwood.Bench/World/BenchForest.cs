using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Scenes;
using Fellwood.Engine.Storage;
using Fellwood.Level;
using Zorvel.Core;

namespace Fellwood.Bench.World;

/// <summary>Boots the real forest scene on a fresh in-memory store with the grid resized before the level is built.</summary>
internal static class BenchForest
{
    /// <summary>Boots the game scene at <paramref name="columns"/> × <paramref name="rows"/>; the grid waits switched off, so no level is built yet.</summary>
    public static WorldManager Boot(int columns, int rows, int rowsCleared = 3)
    {
        Log.WriteToConsole = false;
        Preferences.Store = new InMemoryPreferenceStore();
        EngineLoop.Reset(GameSetup.Assemblies);
        SceneManager.Register(GameSetup.ForestSceneName, ForestScene.Build);
        EngineLoop.Boot(GameSetup.Assemblies);

        // The scene is loaded but no frame has run, so the grid's start (the level build) is still to come.
        var grid = SceneHelper.GetComponentInScene<WorldManager>(false)!;
        grid.totalColumns = columns;
        grid.totalRows = rows;
        grid.origin = new Coordinate(columns / 2, 1);
        grid.Enabled = false;
        SceneHelper.GetComponentInScene<TreeManager>(false)!.rowsToStartCleared = rowsCleared;

        return grid;
    }

    /// <summary>Switches the grid on and runs the frame whose start step builds the level.</summary>
    public static void Build(WorldManager grid)
    {
        grid.Enabled = true;
        EngineLoop.RunFrame(1f / 60f);
    }
}
