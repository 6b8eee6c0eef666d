/*
 * Assembles the forest scene in code, from camera and ground to interface panels. GameSetup
 * registers Build with the scene manager under the forest's scene name, so loading that scene runs
 * it. Build calls the builders in a fixed order and passes on what they return: the camera goes to
 * the lumberjacks, the camera controls and the landmarks, the world's transform becomes the
 * clearings' parent, and the visibility manager goes to the landmarks. Grid measurements come from
 * LevelLayout.
 */
using System.Numerics;
using Fellwood.Engine;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Scenes;

namespace Fellwood.Level;

/// <summary>The game scene, as an editor would have saved it: the world camera, the grid with its ground, the occupancy registry, the drag highlight, the clearings, the forest's managers and the lumberjacks.</summary>
public static class ForestScene
{
    public static void Build(Scene scene)
    {
        var camera = BuildCamera();
        var world = BuildWorld();
        SceneObject.Create("Object Manager").AddComponent<ObjectManager>();
        var pace = SceneObject.Create("Pace Milestones");
        pace.AddComponent<Fellwood.Milestones.PaceMilestones>();
        pace.AddComponent<Fellwood.Milestones.AffordabilityWatch>();
        BuildClearings(world.Transform);
        var visibility = ForestContent.Build();
        LumberjackContent.Build(camera);
        CameraContent.Build(camera);
        ForestHud.Build();
        MainScreen.Build();
        GeneratorContent.Build();
        AudioRig.Build();
        Away.WelcomeBackPanel.Build();
        Stats.StatisticsPanel.Build();
        Players.TooltipLayer.Build();
        Players.SaveFeedback.Build();
        SceneObject.Create("Key Shortcuts").AddComponent<Players.KeyShortcuts>();
        LevelLoadingScreen.Build();
        // Needs both the visibility manager and the camera, so it can only run after the calls
        // that return them.
        PoiContent.Build(visibility, camera);
    }

    /// <summary>Looks down on the front rows at a steep angle, so the tiles read; camera control comes with its own component.</summary>
    private static SceneObject BuildCamera()
    {
        var camera = SceneObject.Create("World Camera");
        camera.Transform.Position = new Vector3(0f, 15f, -5f);
        // From 15 units up, a 52 degree pitch meets height zero about 11.7 units ahead (15 / tan
        // 52°), near z = 6.7.
        camera.Transform.Rotation = QuaternionExtensions.FromEulerDegrees(52f, 0f, 0f);
        var lens = camera.AddComponent<Camera>();
        lens.FieldOfView = 50f;
        lens.Background = LevelPalette.Sky;
        return camera;
    }

    private static SceneObject BuildWorld()
    {
        var highlight = SceneObject.Create("Tile Highlight");
        // The 0.03 lift keeps the highlight out of the tile's own plane, where the two surfaces
        // would flicker.
        highlight.Transform.Position = LevelLayout.TileCentre(LevelLayout.Origin) + new Vector3(0f, 0.03f, 0f);
        highlight.AddComponent<ModelRenderer>().Model = GroundModel.BuildHighlight(LevelLayout.GridSize);
        highlight.SetActive(false);

        var world = SceneObject.Create("World");
        world.Transform.Position = LevelLayout.GridCorner;
        var grid = world.AddComponent<WorldManager>();
        grid.totalColumns = LevelLayout.Columns;
        grid.totalRows = LevelLayout.Rows;
        grid.forwardAxis = AlignmentAxis.Z;
        grid.gridSize = LevelLayout.GridSize;
        grid.origin = LevelLayout.Origin;
        // The highlight starts inactive, so the grid holds this direct reference to it.
        grid.highlightObject = highlight;

        var ground = SceneObject.Create("Ground", world.Transform);
        // Takes the same columns, rows and tile size as the grid above; if they differed, the
        // drawn tiles would no longer match the grid's cells.
        ground.AddComponent<ModelRenderer>().Model =
            GroundModel.BuildGrid(LevelLayout.Columns, LevelLayout.Rows, LevelLayout.GridSize, LevelLayout.BorderWidth);
        return world;
    }

    private static void BuildClearings(Transform world)
    {
        var clearings = SceneObject.Create("Clearings", world);
        for (var i = 0; i < LevelLayout.Clearings.Length; i++)
        {
            var (centre, radius) = LevelLayout.Clearings[i];
            var clearingObject = SceneObject.Create($"Clearing {i + 1}", clearings.Transform);
            // Set as a world position after parenting, so the world's GridCorner offset is not
            // added a second time.
            clearingObject.Transform.Position = LevelLayout.TileCentre(centre);
            var clearing = clearingObject.AddComponent<Clearing>();
            clearing.radius = radius;
            clearing.snapToGrid = true;
            clearingObject.AddComponent<ModelRenderer>();
            clearingObject.AddComponent<FootprintPatch>();
        }
    }
}
