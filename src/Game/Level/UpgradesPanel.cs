/*
 * Builds the upgrades window once as a tree of UI nodes and leaves it hidden, so opening and
 * closing only toggle the root's active state. Build lays out the backdrop, card, heading and
 * close button, then calls BuildRow for each entry of UpgradeTable.Offers, so the table's order is
 * the order on screen. Each row writes its fixed texts itself and hands its changing labels,
 * progress bar and button to an UpgradePurchaseUI, tied to its upgrade by ID.
 */
using System.Numerics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Ui;

namespace Fellwood.Level;

/// <summary>The upgrades panel over the forest: a dimmed backdrop that closes it, and one row per upgrade with its values, level, bonus progress and price.</summary>
internal static class UpgradesPanel
{
    /// <summary>
    /// Doubles as the scene node's name, so changing it renames the object that any lookup by name
    /// would search for.
    /// </summary>
    public const string CloseButtonName = "Close Upgrades";

    /// <summary>
    /// Feeds both the card's height and the spacing of the rows; the gap of 10 is written out in
    /// both places and must change in both together.
    /// </summary>
    private const float RowHeight = 112f;

    /// <summary>Builds the panel under <paramref name="root"/> and switches it off; the upgrades button switches it on.</summary>
    public static SceneObject Build(SceneObject root)
    {
        var backdrop = SceneObject.Create("Backdrop", root.Transform);
        var dim = backdrop.AddComponent<Image>();
        dim.Color = new Color(0, 0, 0, 120);
        dim.RectTransform.Stretch();
        // Switches off the whole root, not just the backdrop, exactly as the close button does;
        // the nodes stay built for the next opening.
        backdrop.AddComponent<Button>().OnClick.AddListener(() => root.SetActive(false));

        // The card grows with the table: three offers give 96 + 3 * 122 = 462.
        var height = 96f + (UpgradeTable.Offers.Length * (RowHeight + 10f));
        var card = ScreenWidgets.Panel(root, "Card", new Vector2(0.5f, 0.5f), new Vector2(700f, height), new Vector2(0f, 10f), new Color(52, 44, 34, 245), 20f);
        ScreenWidgets.Label(card.SceneObject, "Heading", new Vector2(0.5f, 1f), new Vector2(400f, 50f), new Vector2(0f, -10f), 36f, ScreenWidgets.Cream, shadow: true).Value = "Upgrades";
        var close = ScreenWidgets.GreyButton(card.SceneObject, CloseButtonName, new Vector2(1f, 1f), new Vector2(110f, 46f), new Vector2(-14f, -12f), new Color(150, 70, 56), () => root.SetActive(false));
        ScreenWidgets.Label(close.SceneObject, "Label", new Vector2(0.5f, 0.5f), new Vector2(100f, 40f), Vector2.Zero, 24f, ScreenWidgets.Cream, shadow: true).Value = "Close";

        for (var i = 0; i < UpgradeTable.Offers.Length; i++)
        {
            // Offsets run down from the card's top edge: -76, -198 and -320 for three offers.
            BuildRow(card.SceneObject, UpgradeTable.Offers[i], new Vector2(0f, -76f - (i * (RowHeight + 10f))));
        }

        root.AddComponent<Fellwood.Panels.OpenCard>();
        root.SetActive(false);
        return root;
    }

    private static void BuildRow(SceneObject card, UpgradeOffer offer, Vector2 position)
    {
        var row = ScreenWidgets.Panel(card, offer.Upgrade.ID, new Vector2(0.5f, 1f), new Vector2(660f, RowHeight), position, new Color(84, 70, 52, 255), 14f);
        // The row's background takes no pointer hits; its buy button is a separate node.
        row.RaycastTarget = false;
        var node = row.SceneObject;
        ScreenWidgets.Label(node, "Title", new Vector2(0f, 1f), new Vector2(300f, 36f), new Vector2(16f, -8f), 27f, ScreenWidgets.Cream, TextAnchor.MiddleLeft, shadow: true).Value = offer.Title;
        ScreenWidgets.Label(node, "Description", new Vector2(0f, 1f), new Vector2(330f, 28f), new Vector2(16f, -42f), 18f, new Color(220, 208, 180), TextAnchor.MiddleLeft).Value = offer.Description;

        var panel = node.AddComponent<UpgradePurchaseUI>();
        // Must be the ID of the same offer that supplies the title, description and currency
        // colour, or the row would describe one upgrade and act on another.
        panel.upgradeID = offer.Upgrade.ID;
        ScreenWidgets.Label(node, "Level Caption", new Vector2(0f, 0f), new Vector2(60f, 30f), new Vector2(16f, 16f), 19f, new Color(220, 208, 180), TextAnchor.MiddleLeft).Value = "Level";
        // Created without text, like the current, next and cost labels below; only captions, title
        // and description are filled in here.
        panel.currentLevelLabel = ScreenWidgets.Label(node, "Level", new Vector2(0f, 0f), new Vector2(60f, 30f), new Vector2(72f, 16f), 22f, ScreenWidgets.Cream, TextAnchor.MiddleLeft, shadow: true);
        panel.currentValueLabel = ScreenWidgets.Label(node, "Current", new Vector2(0f, 0f), new Vector2(90f, 30f), new Vector2(150f, 16f), 24f, ScreenWidgets.Cream, TextAnchor.MiddleRight, shadow: true);
        ScreenWidgets.Label(node, "Arrow", new Vector2(0f, 0f), new Vector2(36f, 30f), new Vector2(244f, 16f), 22f, new Color(220, 208, 180)).Value = "\u2192";
        panel.nextValueLabel = ScreenWidgets.Label(node, "Next", new Vector2(0f, 0f), new Vector2(100f, 30f), new Vector2(284f, 16f), 24f, new Color(150, 230, 120), TextAnchor.MiddleLeft, shadow: true);

        // The bar along the row's foot fills towards the next bonus step.
        panel.bonusProgressFillImage = ScreenWidgets.FillBar(node, "Bonus", new Vector2(0f, 0f), new Vector2(440f, 7f), new Vector2(16f, 7f), ScreenWidgets.GoldColour);

        // No click handler is attached here; the button is passed to the row's UpgradePurchaseUI
        // at the end.
        var buy = ScreenWidgets.GreyButton(node, "Buy", new Vector2(1f, 0.5f), new Vector2(180f, 76f), new Vector2(-14f, 0f), new Color(64, 138, 70), onClick: null, pivot: new Vector2(1f, 0.5f));
        ScreenWidgets.Label(buy.SceneObject, "Caption", new Vector2(0.5f, 1f), new Vector2(160f, 26f), new Vector2(0f, -4f), 19f, ScreenWidgets.Cream, shadow: true).Value = "Buy";
        ScreenWidgets.Icon(buy.SceneObject, "Gold", new Vector2(0f, 0f), 24f, new Vector2(14f, 12f), ScreenWidgets.ColourOf(offer.Upgrade.CostCurrency));
        panel.costLabel = ScreenWidgets.Label(buy.SceneObject, "Cost", new Vector2(0f, 0f), new Vector2(130f, 36f), new Vector2(44f, 6f), 27f, PriceColours.Affordable, TextAnchor.MiddleLeft, shadow: true);
        // Prices climb with the level while the label stays 130 wide, so long ones shrink instead
        // of overrunning the button.
        panel.costLabel.ShrinkToFit = true;
        panel.buyButton = buy;
    }
}
