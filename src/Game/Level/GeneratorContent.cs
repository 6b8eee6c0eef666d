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

    private static readonly float NearestRow = Positions.Min(p => p.Z);

    /// <summary>How high over its building each badge floats, in world units: just over the roof, so it reads as the building's own.</summary>
    private static readonly float[] BadgeHeights = [2.3f, 2.3f, 1.1f, 1.1f];

    /// <summary>How far each badge leans towards the middle of the screen, in canvas units, so the ones at the edges stay whole.</summary>
    private static readonly float[] BadgeShifts = [40f, 70f, 40f, 70f];

    private static readonly Vector2 BadgeSize = new(164f, 80f);

    /// <summary>Wide enough for the longest "Needs ..." line at its small size.</summary>
    private const float LockedTagWidth = 176f;
    private static readonly Color NamePlateColour = new(28, 34, 30, 200);
    private static readonly Color LockedPlate = new(62, 68, 64, 255);
    private static readonly Color LockedInk = new(196, 196, 184);
    private static readonly Color LockedName = new(230, 228, 214);
    private static readonly Color FillGreen = new(120, 190, 90);

    public static void Build()
    {
        var holder = SceneObject.Create("Generators");
        GeneratorController? previous = null;
        for (var tier = 0; tier < Names.Length; tier++)
        {
            var generator = BuildGenerator(holder, tier, out var badge);
            generator.unlocked = tier == 0;
            if (previous is not null)
            {
                var unlock = generator.SceneObject.AddComponent<GeneratorUnlockAtLevel>();
                unlock.source = previous;
                unlock.target = generator;
                unlock.requiredLevel = LevelToUnlockNext;
                unlock.lockedHint = LockedTag(badge, LockedLines(tier));
            }

            previous = generator;
        }
    }

    /// <summary>What a locked building's tag says: its own name, then what opens it, with levels shown the way they show everywhere.</summary>
    /// <remarks>The building before it at the unlock level opens it; a landmark that opens it too is named as the other way.</remarks>
    public static IReadOnlyList<string> LockedLines(int tier)
    {
        var lines = new List<string> { Names[tier] };
        if (tier > 0)
        {
            lines.Add($"Needs {Names[tier - 1]} Lv {LevelToUnlockNext + 1}");
        }

        foreach (var landmark in PoiContent.Landmarks)
        {
            if (landmark.GeneratorTier == tier)
            {
                lines.Add($"or open the {landmark.Name}");
            }
        }

        return lines;
    }

    private static GeneratorController BuildGenerator(SceneObject holder, int tier, out SceneObject badge)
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

        var inward = new Vector2(Positions[tier].X < 0f ? BadgeShifts[tier] : -BadgeShifts[tier], 0f);

        // A small badge just over the roof: the name on a plate, the bar and the price button stacked down to the building.
        var lift = new Vector3(0f, BadgeHeights[tier], 0f);
        var panel = WorldCanvas(root, "Panel", lift, BadgeSize, inward);
        badge = panel;

        // Zoomed out, a far building's badge reaches down over the near one's: the near badges are drawn last, on top.
        panel.GetComponent<Canvas>()!.SortingOrder = Positions[tier].Z > NearestRow ? -1 : 0;

        var build = ScreenWidgets.GreyButton(panel, "Build", new Vector2(0.5f, 0f), new Vector2(BadgeSize.X, 34f), new Vector2(0f, 14f), new Color(168, 104, 44), generator.Upgrade, new Vector2(0.5f, 0f));
        ScreenWidgets.Label(build.SceneObject, "Caption", new Vector2(0f, 0.5f), new Vector2(56f, 30f), new Vector2(8f, 0f), 17f, ScreenWidgets.Cream, TextAnchor.MiddleLeft, shadow: true).Value = "Build";
        SetPivot(build.SceneObject.GetComponentInChildren<Text>()!, new Vector2(0f, 0.5f));
        ScreenWidgets.Icon(build.SceneObject, "Wood", new Vector2(0f, 0.5f), 18f, new Vector2(62f, 0f), ScreenWidgets.WoodColour.Scaled(1.25f));
        generator.unlockPrice = ScreenWidgets.Label(build.SceneObject, "Price", new Vector2(1f, 0.5f), new Vector2(64f, 30f), new Vector2(-8f, 0f), 18f, PriceColours.Affordable, TextAnchor.MiddleRight, shadow: true);
        generator.unlockPrice.ShrinkToFit = true;
        SetPivot(generator.unlockPrice, new Vector2(1f, 0.5f));
        // The plate hangs from its top: its foot comes to rest just over the button, so the two read as one badge.
        NamePlate(build.SceneObject, new Vector2(0f, 27f), tier);
        generator.unlockButton = build;

        var cycle = SceneObject.Create("Cycle", panel.Transform);
        cycle.AddComponent<RectTransform>().Stretch();
        NamePlate(cycle, Vector2.Zero, tier);
        ScreenWidgets.Label(cycle, "Level Caption", new Vector2(1f, 1f), new Vector2(20f, 24f), new Vector2(-33f, 0f), 13f, new Color(220, 240, 210), TextAnchor.MiddleRight).Value = "Lv";
        generator.levelText = ScreenWidgets.Label(cycle, "Level", new Vector2(1f, 1f), new Vector2(26f, 24f), new Vector2(-4f, 0f), 16f, new Color(220, 240, 210), TextAnchor.MiddleLeft);
        generator.timerFill = ScreenWidgets.FillBar(cycle, "Fill", new Vector2(0f, 1f), new Vector2(BadgeSize.X - 34f, 16f), new Vector2(0f, -27f), FillGreen);
        generator.currentFillText = ScreenWidgets.Label(generator.timerFill.SceneObject.Parent!, "Amount", new Vector2(0.5f, 0.5f), new Vector2(BadgeSize.X - 36f, 16f), Vector2.Zero, 13f, ScreenWidgets.Cream, shadow: true);
        // The multiplier sits on a dark pill of its own, so the gold figure reads over the soil and the fog alike.
        var pill = ScreenWidgets.Panel(cycle, "Multiplier Plate", new Vector2(1f, 1f), new Vector2(32f, 16f), new Vector2(0f, -27f), NamePlateColour, 8f);
        pill.RaycastTarget = false;
        generator.multiplier = ScreenWidgets.Label(pill.SceneObject, "Multiplier", new Vector2(0.5f, 0.5f), new Vector2(32f, 16f), Vector2.Zero, 13f, ScreenWidgets.GoldColour, shadow: true);
        generator.currentFillText.ShrinkToFit = true;
        generator.cycleDisplay = cycle;

        var bonus = SceneObject.Create("Bonus", panel.Transform);
        bonus.AddComponent<RectTransform>().Stretch();
        generator.potentialBonusFill = ScreenWidgets.FillBar(bonus, "Bonus", new Vector2(0f, 1f), new Vector2(BadgeSize.X - 34f, 4f), new Vector2(0f, -45f), new Color(250, 230, 140, 150));
        generator.bonusFill = ScreenWidgets.ExtraFill(generator.potentialBonusFill, ScreenWidgets.GoldColour);
        generator.bonusBar = bonus;

        // What the button does, how many levels it buys, and the price with the wood token it is paid in.
        var upgrade = ScreenWidgets.GreyButton(panel, "Upgrade", new Vector2(0.5f, 0f), new Vector2(BadgeSize.X, 28f), Vector2.Zero, new Color(64, 138, 70), generator.Upgrade, new Vector2(0.5f, 0f));
        var caption = ScreenWidgets.Label(upgrade.SceneObject, "Caption", new Vector2(0f, 0.5f), new Vector2(56f, 26f), new Vector2(7f, 0f), 13f, ScreenWidgets.Cream, TextAnchor.MiddleLeft, shadow: true);
        caption.Value = "Upgrade";
        SetPivot(caption, new Vector2(0f, 0.5f));
        // The number of levels and the price each keep to their own part of the button, however many digits they grow.
        generator.purchaseCount = ScreenWidgets.Label(upgrade.SceneObject, "Levels", new Vector2(0f, 0.5f), new Vector2(32f, 26f), new Vector2(62f, 0f), 14f, ScreenWidgets.GoldColour, TextAnchor.MiddleLeft, shadow: true);
        generator.purchaseCount.ShrinkToFit = true;
        SetPivot(generator.purchaseCount, new Vector2(0f, 0.5f));
        ScreenWidgets.Icon(upgrade.SceneObject, "Wood", new Vector2(1f, 0.5f), 14f, new Vector2(-6f, 0f), ScreenWidgets.WoodColour.Scaled(1.25f)).RectTransform.Pivot = new Vector2(1f, 0.5f);
        generator.upgradeCost = ScreenWidgets.Label(upgrade.SceneObject, "Cost", new Vector2(1f, 0.5f), new Vector2(BadgeSize.X - 23f - 96f, 26f), new Vector2(-23f, 0f), 16f, PriceColours.Affordable, TextAnchor.MiddleRight, shadow: true);
        generator.upgradeCost.ShrinkToFit = true;
        SetPivot(generator.upgradeCost, new Vector2(1f, 0.5f));
        generator.purchaseButton = upgrade;

        // The pop-up stands beside the badge, on the side towards the middle, where nothing else floats.
        var side = MathF.Sign(inward.X);
        var claim = WorldCanvas(root, "Claim", lift, new Vector2(96f, 40f), inward + new Vector2(side * ((BadgeSize.X * 0.5f) + 56f), 0f));
        var claimButton = ScreenWidgets.GreyButton(claim, "Claim Button", new Vector2(0.5f, 0.5f), new Vector2(96f, 40f), Vector2.Zero, new Color(236, 180, 40), generator.Claim);
        ScreenWidgets.Label(claimButton.SceneObject, "Label", new Vector2(0.5f, 0.5f), new Vector2(90f, 34f), Vector2.Zero, 21f, ScreenWidgets.Ink).Value = "Claim!";
        claim.SetActive(false);
        generator.claimPopup = claim;

        var keeper = root.AddComponent<Fellwood.Panels.KeepOnScreen>();
        keeper.canvases.Add((panel.GetComponent<Canvas>()!, inward));
        keeper.canvases.Add((claim.GetComponent<Canvas>()!, claim.GetComponent<Canvas>()!.RectTransform.AnchoredPosition));
        var halfWidth = MathF.Max(BadgeSize.X, LockedTagWidth) / 2f;
        keeper.reachMin = new Vector2(-halfWidth, -BadgeSize.Y / 2f);
        keeper.reachMax = new Vector2(halfWidth, (BadgeSize.Y / 2f) + 12f);
        return generator;
    }

    /// <summary>A quiet grey tag over a locked building: a small padlock and its name, and under them, smaller, what opens it.</summary>
    private static SceneObject LockedTag(SceneObject panel, IReadOnlyList<string> lines)
    {
        const float nameHeight = 22f;
        const float lineHeight = 15f;
        var size = new Vector2(LockedTagWidth, nameHeight + (lineHeight * (lines.Count - 1)) + 4f);
        var tag = ScreenWidgets.Panel(panel, "Locked", new Vector2(0.5f, 1f), size, Vector2.Zero, LockedPlate, 9f);
        tag.RaycastTarget = false;
        var shackle = ScreenWidgets.Panel(tag.SceneObject, "Shackle", new Vector2(0f, 1f), new Vector2(10f, 10f), new Vector2(7f, -5f), LockedInk, 5f, new Vector2(0f, 1f));
        shackle.RaycastTarget = false;
        var hole = ScreenWidgets.Panel(shackle.SceneObject, "Hole", new Vector2(0.5f, 0f), new Vector2(5f, 7f), new Vector2(0f, 0f), LockedPlate, 2.5f, new Vector2(0.5f, 0f));
        hole.RaycastTarget = false;
        var body = ScreenWidgets.Panel(tag.SceneObject, "Padlock", new Vector2(0f, 1f), new Vector2(14f, 10f), new Vector2(5f, -10f), LockedInk, 2f, new Vector2(0f, 1f));
        body.RaycastTarget = false;
        var name = ScreenWidgets.Label(tag.SceneObject, "Name", new Vector2(0f, 1f), new Vector2(LockedTagWidth - 30f, nameHeight), new Vector2(24f, -2f), 15f, LockedName, TextAnchor.MiddleLeft);
        name.RectTransform.Pivot = new Vector2(0f, 1f);
        name.Value = lines[0];
        for (var i = 1; i < lines.Count; i++)
        {
            var line = ScreenWidgets.Label(tag.SceneObject, "Needs", new Vector2(0f, 1f), new Vector2(LockedTagWidth - 12f, lineHeight), new Vector2(7f, -nameHeight - (lineHeight * (i - 1))), 12f, LockedInk, TextAnchor.MiddleLeft);
            line.RectTransform.Pivot = new Vector2(0f, 1f);
            line.Value = lines[i];
        }

        return tag.SceneObject;
    }

    /// <summary>The building's name on a dark plate across the badge's top, placed from the top of <paramref name="parent"/>.</summary>
    private static void NamePlate(SceneObject parent, Vector2 position, int tier)
    {
        var plate = ScreenWidgets.Panel(parent, "Name Plate", new Vector2(0.5f, 1f), new Vector2(BadgeSize.X, 24f), position, NamePlateColour, 10f);
        plate.RaycastTarget = false;
        var name = ScreenWidgets.Label(plate.SceneObject, "Name", new Vector2(0f, 0.5f), new Vector2(104f, 24f), new Vector2(8f, 0f), 16f, ScreenWidgets.Cream, TextAnchor.MiddleLeft, shadow: true);
        name.Value = Names[tier];
        SetPivot(name, new Vector2(0f, 0.5f));
    }

    private static void SetPivot(Text label, Vector2 pivot) => label.RectTransform.Pivot = pivot;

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
