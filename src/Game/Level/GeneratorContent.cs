using System.Numerics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Ui;

namespace Fellwood.Level;

/// <summary>The generators standing on the open ground beside the forest, each with its panel floating above it and its claim pop-up.</summary>
/// <remarks>
/// The first is unlocked from the start; each further one unlocks once the one before has been upgraded to
/// <see cref="LevelToUnlockNext"/>. The tiers match the rows of the generator table.
/// </remarks>
internal static class GeneratorContent
{
    public const int LevelToUnlockNext = 5;

    /// <summary>The names shown over the tiers, in table order.</summary>
    public static readonly string[] Names = ["Sawmill", "Charcoal Kiln", "Lumber Yard", "Paper Mill"];

    /// <summary>Left and right of the front rows, on the soil border, so they never take a tile from the forest.</summary>
    public static readonly Vector3[] Positions =
    [
        new(-12.9f, 0f, 5.5f),
        new(12.9f, 0f, 5.5f),
        new(-13.2f, 0f, 12f),
        new(13.2f, 0f, 12f),
    ];

    /// <summary>How high over its building each panel floats, in world units.</summary>
    private static readonly float[] PanelHeights = [4.6f, 4.6f, 1.2f, 1.2f];

    /// <summary>How far each panel leans towards the middle of the screen, in canvas units, so the ones at the edges stay whole.</summary>
    private static readonly float[] PanelShifts = [200f, 200f, 270f, 270f];

    private static readonly Vector2 PanelSize = new(190f, 128f);

    public static void Build()
    {
        var holder = SceneObject.Create("Generators");
        GeneratorController? previous = null;
        for (var tier = 0; tier < Names.Length; tier++)
        {
            var generator = BuildGenerator(holder, tier, out var hint);
            generator.unlocked = tier == 0;
            if (previous is not null)
            {
                var unlock = generator.SceneObject.AddComponent<GeneratorUnlockAtLevel>();
                unlock.source = previous;
                unlock.target = generator;
                unlock.requiredLevel = LevelToUnlockNext;
                unlock.lockedHint = hint;
                hint.GetComponent<Text>()!.Value = $"{Names[tier - 1]} level {LevelToUnlockNext + 1} unlocks";
            }
            else
            {
                hint.SetActive(false);
            }

            previous = generator;
        }
    }

    private static GeneratorController BuildGenerator(SceneObject holder, int tier, out SceneObject hint)
    {
        var root = SceneObject.Create(Names[tier], holder.Transform);
        root.Transform.Position = Positions[tier];
        var generator = root.AddComponent<GeneratorController>();
        generator.generatorTier = tier;
        generator.revealWhenConstructed = true;

        var site = SceneObject.Create("Site", root.Transform);
        site.AddComponent<ModelRenderer>().Model = GeneratorLooks.Site(tier);
        var building = SceneObject.Create("Building", root.Transform);
        building.AddComponent<ModelRenderer>().Model = GeneratorLooks.Building(tier);
        building.SetActive(false);
        generator.unconstructedObj = site;
        generator.constructedObj = building;

        var inward = new Vector2(Positions[tier].X < 0f ? PanelShifts[tier] : -PanelShifts[tier], 0f);

        // High over the building, so the panel hides the misty rows further back rather than the rows being chopped.
        var lift = new Vector3(0f, PanelHeights[tier], 0f);
        var panel = WorldCanvas(root, "Panel", lift, PanelSize, inward);
        var back = ScreenWidgets.Panel(panel, "Back", new Vector2(0.5f, 0.5f), PanelSize, Vector2.Zero, new Color(28, 34, 30, 190), 14f);
        back.RaycastTarget = false;
        ScreenWidgets.Label(panel, "Name", new Vector2(0.5f, 1f), new Vector2(180f, 28f), new Vector2(0f, -4f), 21f, ScreenWidgets.Cream, shadow: true).Value = Names[tier];
        hint = ScreenWidgets.Label(panel, "Locked", new Vector2(0.5f, 0.5f), new Vector2(180f, 60f), new Vector2(0f, -12f), 16f, new Color(220, 208, 180)).SceneObject;
        hint.GetComponent<Text>()!.Wrap = true;

        var build = ScreenWidgets.GreyButton(panel, "Build", new Vector2(0.5f, 0f), new Vector2(170f, 70f), new Vector2(0f, 8f), new Color(168, 104, 44), generator.Upgrade, new Vector2(0.5f, 0f));
        ScreenWidgets.Label(build.SceneObject, "Caption", new Vector2(0.5f, 1f), new Vector2(160f, 28f), new Vector2(0f, -2f), 21f, ScreenWidgets.Cream, shadow: true).Value = "Build";
        ScreenWidgets.Icon(build.SceneObject, "Wood", new Vector2(0f, 0f), 24f, new Vector2(14f, 9f), ScreenWidgets.WoodColour.Scaled(1.25f));
        generator.unlockPrice = ScreenWidgets.Label(build.SceneObject, "Price", new Vector2(0f, 0f), new Vector2(120f, 34f), new Vector2(44f, 4f), 25f, PriceColours.Affordable, TextAnchor.MiddleLeft, shadow: true);
        generator.unlockButton = build;

        var cycle = SceneObject.Create("Cycle", panel.Transform);
        cycle.AddComponent<RectTransform>().Stretch();
        ScreenWidgets.Label(cycle, "Level Caption", new Vector2(0f, 1f), new Vector2(30f, 24f), new Vector2(8f, -30f), 16f, new Color(220, 240, 210), TextAnchor.MiddleLeft).Value = "Lv";
        generator.levelText = ScreenWidgets.Label(cycle, "Level", new Vector2(0f, 1f), new Vector2(60f, 24f), new Vector2(32f, -30f), 18f, new Color(220, 240, 210), TextAnchor.MiddleLeft);
        generator.multiplier = ScreenWidgets.Label(cycle, "Multiplier", new Vector2(1f, 1f), new Vector2(60f, 24f), new Vector2(-8f, -30f), 18f, ScreenWidgets.GoldColour, TextAnchor.MiddleRight);
        generator.timerFill = ScreenWidgets.FillBar(cycle, "Fill", new Vector2(0.5f, 1f), new Vector2(174f, 24f), new Vector2(0f, -56f), new Color(120, 190, 90));
        generator.currentFillText = ScreenWidgets.Label(generator.timerFill.SceneObject.Parent!, "Amount", new Vector2(0.5f, 0.5f), new Vector2(170f, 24f), Vector2.Zero, 18f, ScreenWidgets.Cream, shadow: true);
        generator.cycleDisplay = cycle;

        var bonus = SceneObject.Create("Bonus", panel.Transform);
        bonus.AddComponent<RectTransform>().Stretch();
        generator.potentialBonusFill = ScreenWidgets.FillBar(bonus, "Bonus", new Vector2(0.5f, 1f), new Vector2(174f, 6f), new Vector2(0f, -84f), new Color(250, 230, 140, 150));
        generator.bonusFill = ScreenWidgets.ExtraFill(generator.potentialBonusFill, ScreenWidgets.GoldColour);
        generator.bonusBar = bonus;

        var upgrade = ScreenWidgets.GreyButton(panel, "Upgrade", new Vector2(0.5f, 0f), new Vector2(170f, 36f), new Vector2(0f, 4f), new Color(64, 138, 70), generator.Upgrade, new Vector2(0.5f, 0f));
        generator.purchaseCount = ScreenWidgets.Label(upgrade.SceneObject, "Levels", new Vector2(0f, 0.5f), new Vector2(50f, 30f), new Vector2(8f, 0f), 20f, ScreenWidgets.GoldColour, TextAnchor.MiddleLeft, shadow: true);
        generator.purchaseCount.RectTransform.Pivot = new Vector2(0f, 0.5f);
        generator.upgradeCost = ScreenWidgets.Label(upgrade.SceneObject, "Cost", new Vector2(1f, 0.5f), new Vector2(110f, 30f), new Vector2(-8f, 0f), 21f, PriceColours.Affordable, TextAnchor.MiddleRight, shadow: true);
        generator.upgradeCost.RectTransform.Pivot = new Vector2(1f, 0.5f);
        generator.purchaseButton = upgrade;

        // The pop-up stands beside the panel, on the side towards the middle, where nothing else floats.
        var side = MathF.Sign(inward.X);
        var claim = WorldCanvas(root, "Claim", lift, new Vector2(130f, 54f), inward + new Vector2(side * ((PanelSize.X * 0.5f) + 75f), 10f));
        var claimButton = ScreenWidgets.GreyButton(claim, "Claim Button", new Vector2(0.5f, 0.5f), new Vector2(130f, 54f), Vector2.Zero, new Color(236, 180, 40), generator.Claim);
        ScreenWidgets.Label(claimButton.SceneObject, "Label", new Vector2(0.5f, 0.5f), new Vector2(120f, 44f), Vector2.Zero, 27f, ScreenWidgets.Ink).Value = "Claim!";
        claim.SetActive(false);
        generator.claimPopup = claim;
        return generator;
    }

    private static SceneObject WorldCanvas(SceneObject parent, string name, Vector3 offset, Vector2 size, Vector2 shift)
    {
        var node = SceneObject.Create(name, parent.Transform);
        node.Transform.LocalPosition = offset;
        var canvas = node.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = size;
        canvas.RectTransform.AnchoredPosition = shift;
        return node;
    }
}
