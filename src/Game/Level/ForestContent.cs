using System.Numerics;
using Fellwood.Engine.Animation;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Particles;
using Fellwood.Engine.Rendering;

namespace Fellwood.Level;

/// <summary>The forest's managers and templates in the game scene: the ledger, the visibility with its revealers and fog, the tree field, the tree displays and the balances.</summary>
internal static class ForestContent
{
    /// <summary>Seconds between a tree's fatal hit and its removal, while it falls.</summary>
    private const float FellingDelay = 0.6f;

    /// <summary>Height of the health display above a tree's tile.</summary>
    private const float DisplayHeight = 1.7f;

    /// <summary>Builds the managers; the visibility comes before the displays, so it hears of a freed tile first.</summary>
    public static VisibilityManager Build()
    {
        SceneObject.Create("Currency Manager").AddComponent<CurrencyManager>();
        var visibility = BuildVisibility();
        BuildFog();
        BuildTreeField();
        var displays = SceneObject.Create("Tree Display Manager").AddComponent<TreeDisplayManager>();
        displays.healthBarTemplate = ForestPanels.HealthDisplay();

        // The balances are the main screen's, which count up and catch the flying coins.
        return visibility;
    }

    /// <summary>New trees get bigger deeper in: the front rows hold saplings and birches, the back the largest trees.</summary>
    public static AnimationCurve SpawnWeight() => AnimationCurve.Linear(0f, 0.4f, 1f, 2f);

    private static VisibilityManager BuildVisibility()
    {
        var visibility = SceneObject.Create("Visibility Manager").AddComponent<VisibilityManager>();
        visibility.revealerHolder = SceneObject.Create("Fog Revealers");
        visibility.revealerTemplate = new ObjectTemplate("Fog Revealer", root =>
        {
            var unit = root.AddComponent<FogUnit>();
            unit.Shape = FogUnitShape.Box;
            unit.BoxSize = new Vector2(LevelLayout.GridSize);
            root.AddComponent<FogReveal>().unit = unit;
        });
        return visibility;
    }

    private static void BuildFog()
    {
        var fog = SceneObject.Create("Fog");
        fog.Transform.Position = LevelLayout.GridCorner;
        var layer = fog.AddComponent<FogLayer>();
        layer.Columns = LevelLayout.Columns;
        layer.Rows = LevelLayout.Rows;
        layer.CellSize = LevelLayout.GridSize;
        layer.Height = 0.45f;
        layer.FogColor = new Color(158, 178, 168, 246);
    }

    private static void BuildTreeField()
    {
        var field = SceneObject.Create("Tree Manager").AddComponent<TreeManager>();
        field.avatarTemplates = TreeLooks.Build().ToList();
        field.treeSpawnCurve = SpawnWeight();
        field.felledEffect = FelledBurst();
        field.treeTemplate = new ObjectTemplate("Tree", root =>
        {
            var tree = root.AddComponent<TreeObject>();
            tree.disposeDelay = FellingDelay;

            // One object per tree: the look goes under the tree itself and the display's place is an offset.
            tree.displayAnchorOffset = new Vector3(0f, DisplayHeight, 0f);
            tree.displayHeightByLevel = TreeLooks.BadgeHeights;
        });
    }

    /// <summary>Chips and leaves thrown up where a tree falls.</summary>
    private static ParticleBurst FelledBurst()
    {
        var effect = SceneObject.Create("Felled Effect");
        var chips = effect.AddComponent<ParticleBurst>();
        chips.Count = 18;
        chips.ConeAngle = 55f;
        chips.MinSpeed = 1.8f;
        chips.MaxSpeed = 3.6f;
        chips.MinLifetime = 0.5f;
        chips.MaxLifetime = 0.9f;
        chips.StartSize = 0.12f;
        chips.EndSize = 0.04f;
        chips.Offset = new Vector3(0f, 0.3f, 0f);
        chips.StartColor = new Color(176, 128, 78);
        chips.EndColor = new Color(140, 100, 60, 0);
        var leaves = SceneObject.Create("Leaves", effect.Transform).AddComponent<ParticleBurst>();
        leaves.Count = 14;
        leaves.ConeAngle = 70f;
        leaves.MinSpeed = 0.8f;
        leaves.MaxSpeed = 2f;
        leaves.Gravity = new Vector3(0f, -2.5f, 0f);
        leaves.MinLifetime = 0.7f;
        leaves.MaxLifetime = 1.3f;
        leaves.StartSize = 0.14f;
        leaves.EndSize = 0.06f;
        leaves.Offset = new Vector3(0f, 0.9f, 0f);
        leaves.StartColor = new Color(120, 180, 80);
        leaves.EndColor = new Color(90, 150, 60, 0);
        return chips;
    }

}
