using System.Numerics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Physics;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Ui;
using Lumberjacks;

namespace Fellwood.Level;

/// <summary>The lumberjacks in the game scene: the roster with its templates and level models, the badges and the camera's mode switch; the main screen holds their buttons.</summary>
internal static class LumberjackContent
{
    /// <summary>How many level models are built; the level data decides how many levels there are.</summary>
    public const int ModelLevels = 12;

    /// <summary>
    /// How many lumberjacks the player may hold: one per level. Every bought lumberjack adds a power of two of the first
    /// level's worth, so the fewest that can hold a crew's total is the number of 1 bits of that total; with fewer slots
    /// than levels a crew ends up one of each level, nothing can merge and nothing can be bought.
    /// </summary>
    public const int RosterCap = 12;

    private const float LumberjackScale = 1.3f;

    /// <summary>The level badge's size in reference pixels: big enough for two digits at a glance.</summary>
    private const float BadgeSize = 32f;

    /// <summary>Held lumberjacks float this high over the pointer's ground point, so the player sees them lifted.</summary>
    private static readonly Vector3 DragOffset = new(0f, 0.6f, 0f);

    /// <summary>How high a held lumberjack floats in its model's own units, so what should stay on the ground can be put back down.</summary>
    public static float LiftInModelUnits => DragOffset.Y / LumberjackScale;

    public static void Build(SceneObject camera)
    {
        var cameraControl = camera.AddComponent<WorldCameraController>();
        var badges = SceneObject.Create("Lumberjack Badges");
        var roster = SceneObject.Create("Lumberjack Manager").AddComponent<LumberjackManager>();
        roster.lumberjackTemplate = LumberjackTemplate();
        roster.levelModelTemplates = LumberjackLooks.Build(ModelLevels);
        roster.levelDisplayTemplate = BadgeTemplate();
        roster.levelDisplayCanvas = badges;
        roster.worldCameraController = cameraControl;
        roster.maxCount = RosterCap;
    }

    private static ObjectTemplate LumberjackTemplate() => new("Lumberjack", root =>
    {
        // A little larger than life beside the trees, so even the first level reads from the game's camera height.
        root.Transform.LocalScale = new Vector3(LumberjackScale);
        var lumberjack = root.AddComponent<LumberjackController>();
        lumberjack.dragOffset = DragOffset;
        var collider = root.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, 0.45f, 0f);
        collider.Size = new Vector3(0.8f, 0.9f, 0.8f);
        var anchor = SceneObject.Create("Badge Anchor", root.Transform);
        anchor.Transform.LocalPosition = new Vector3(0f, 1.25f, 0f);
        lumberjack.levelDisplayAnchor = anchor.Transform;
    });

    /// <summary>A round badge in the level's colour with a dark rim, the level's number on it.</summary>
    private static ObjectTemplate BadgeTemplate() => new("Lumberjack Badge", root =>
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(BadgeSize, BadgeSize);
        var rim = SceneObject.Create("Rim", root.Transform).AddComponent<Image>();
        rim.RectTransform.Stretch();
        rim.Texture = Texture.Circle((int)BadgeSize);
        rim.Color = new Color(30, 24, 18, 235);
        rim.RaycastTarget = false;
        var disc = SceneObject.Create("Disc", root.Transform).AddComponent<Image>();
        disc.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(BadgeSize - 6f, BadgeSize - 6f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        disc.Texture = Texture.Circle((int)BadgeSize - 6);
        disc.Color = new Color(240, 200, 90);
        disc.RaycastTarget = false;
        var labelObject = SceneObject.Create("Level", root.Transform);
        labelObject.AddComponent<RectTransform>().Stretch();
        var label = labelObject.AddComponent<Text>();
        label.FontSize = 20f;
        label.Color = new Color(34, 26, 20);
        label.RaycastTarget = false;
        label.Wrap = false;
        var display = root.AddComponent<LumberjackLevelDisplay>();
        display.currentLevelLabel = label;
        display.levelDisc = disc;
        display.levelColours = Enumerable.Range(0, ModelLevels).Select(LumberjackLooks.ShirtOf).ToArray();
    });

    /// <summary>The buy control alone on a canvas of its own, for scenes without the main screen; the main screen builds the same button.</summary>
    public static Button BuildBuyControl()
    {
        var canvasObject = SceneObject.Create("Lumberjack Controls");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = 10;
        canvas.RectTransform.Stretch();
        return MainScreen.BuildBuyButton(canvasObject).UnderlyingButton!;
    }
}
