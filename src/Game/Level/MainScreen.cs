/*
 * Builds the whole main screen in code: the economy managers, the balance pills, the bottom row of
 * buttons and the coin effects. Build runs the steps in order and passes results along:
 * BuildBalances returns one icon per currency, which BuildCoins uses as landing targets, and the
 * buy button goes on to the first hints. Widgets only get references to their labels and buttons
 * here; the attached components work with them afterwards. Clicks and landing coins reach the
 * managers through their Instance properties at the moment they happen, so no manager reference is
 * stored here.
 */
using System.Numerics;
using Fellwood.Engine.Animation;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Ui;
using Zorvel.Audio;
using Lumberjacks;

namespace Fellwood.Level;

/// <summary>The screen a player works with: balances at the top, the lumberjack buttons, the income and the upgrades button at the bottom, the upgrades panel and the flying coins.</summary>
internal static class MainScreen
{
    public const string UpgradesButtonName = "Upgrades Button";
    public const string UpgradesPanelName = "Upgrades Panel";
    public const string BuyButtonName = "Buy Lumberjack";
    public const string ValueButtonName = "Wood Value";

    /// <summary>Reference pixels per balance pill, and the gap between pills.</summary>
    private static readonly Vector2 PillSize = new(150f, 50f);

    /// <summary>The bottom row's centres from the bottom middle of the screen, in reference pixels.</summary>
    private const float IncomeX = -385f;
    /// <summary>
    /// With its width of 250 the buy button covers -245 to 5, between the income panel, which ends
    /// at -275, and the value button, which starts at 25. Changing a centre or a width in this row
    /// means checking its neighbours' edges too.
    /// </summary>
    private const float BuyX = -120f;
    private const float ValueX = 160f;
    private const float UpgradesX = 420f;
    /// <summary>
    /// Measured to the bottom edge of the widgets, not to their centres, which is why
    /// BuyButtonCentre takes off half the height as well.
    /// </summary>
    private const float BottomMargin = 14f;

    /// <summary>The centre of the buy button on the 1280x720 reference screen, in pixels from the top left.</summary>
    public static Vector2 BuyButtonCentre => new(640f + BuyX, 720f - BottomMargin - (BuySize.Y / 2f));

    /// <summary>
    /// Used for both the layout and the reported centre, so the two agree: 640 - 120 = 520 across
    /// and 720 - 14 - 48 = 658 down.
    /// </summary>
    private static readonly Vector2 BuySize = new(250f, 96f);

    /// <summary>The size of the buy button on the reference screen, in pixels.</summary>
    public static Vector2 BuyButtonSize => BuySize;

    /// <summary>
    /// The balances must come before the coins, which need their icons, and the buy button before
    /// the hints, which are given its object.
    /// </summary>
    public static void Build()
    {
        var economy = SceneObject.Create("Economy");
        SceneObject.Create("Upgrade Manager", economy.Transform).AddComponent<UpgradeManager>().upgradeData = UpgradeTable.Upgrades;
        SceneObject.Create("Generator Manager", economy.Transform).AddComponent<GeneratorManager>();

        // The three canvases take orders 10, 20 and 30, so the upgrades panel covers this one and
        // the coins fly over both.
        var hud = Canvas("Main Screen", 10);
        var targets = BuildBalances(hud);
        BuildIncome(hud);
        var buy = BuildBuyButton(hud);
        BuildValueButton(hud);
        var panel = UpgradesPanel.Build(Canvas(UpgradesPanelName, 20));
        // No click handler is passed because PanelToggle adds its own listener. The extra 18 lifts
        // this 64-high button to roughly the middle of its 96-high neighbours: its centre is at
        // 64, theirs at 62.
        var toggle = ScreenWidgets.GreyButton(hud, UpgradesButtonName, new Vector2(0.5f, 0f), new Vector2(190f, 64f), new Vector2(UpgradesX, BottomMargin + 18f), ScreenWidgets.ButtonBlue, onClick: null, new Vector2(0.5f, 0f));
        // PanelToggle looks for the Button on its own object, so it has to sit on the button
        // itself. It reads the panel at each click, so setting the panel after adding the
        // component is early enough.
        toggle.SceneObject.AddComponent<PanelToggle>().panel = panel;
        ScreenWidgets.Label(toggle.SceneObject, "Label", new Vector2(0.5f, 0.5f), new Vector2(180f, 40f), Vector2.Zero, 28f, ScreenWidgets.Cream, shadow: true).Value = "Upgrades";
        BuildCoins(targets);
        FirstHintsContent.Build(buy.SceneObject);
    }

    private static SceneObject Canvas(string name, int order) => ScreenWidgets.Layer(name, order);

    /// <summary>One pill per currency in the top-left corner; the count-up eases out so the last digits settle gently.</summary>
    private static Dictionary<Currency, SceneObject> BuildBalances(SceneObject hud)
    {
        var targets = new Dictionary<Currency, SceneObject>();
        // The order here is the order of the pills from left to right. BuildCoins looks up all
        // three currencies in the result, so leaving one out would make that lookup throw.
        var currencies = new[] { Currency.Wood, Currency.Gold, Currency.Gems };
        for (var i = 0; i < currencies.Length; i++)
        {
            var currency = currencies[i];
            // Each pill starts 160 after the last, its width of 150 plus a gap of 10, so the left
            // edges fall at 14, 174 and 334.
            var pill = ScreenWidgets.Panel(hud, $"{currency} Balance", new Vector2(0f, 1f), PillSize, new Vector2(14f + (i * (PillSize.X + 10f)), -12f), ScreenWidgets.PanelDark, 25f);
            pill.RaycastTarget = false;
            var icon = ScreenWidgets.Icon(pill.SceneObject, "Icon", new Vector2(0f, 0.5f), 38f, new Vector2(6f, 0f), ScreenWidgets.ColourOf(currency));
            // With the pivot on the left edge, the offset of 6 is the space between the pill's
            // edge and the icon, whatever the icon's size.
            icon.RectTransform.Pivot = new Vector2(0f, 0.5f);
            var label = ScreenWidgets.Label(pill.SceneObject, "Amount", new Vector2(1f, 0.5f), new Vector2(100f, 44f), new Vector2(-8f, 0f), 28f, ScreenWidgets.Cream, TextAnchor.MiddleRight);
            label.ShrinkToFit = true;
            label.RectTransform.Pivot = new Vector2(1f, 0.5f);
            var display = pill.SceneObject.AddComponent<CurrencyDisplay>();
            display.toDisplay = currency;
            display.display = label;
            display.instantlyUpdate = false;
            // The curve runs from 0 to 1 and is slow at both ends.
            display.lerpCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
            // The icon is stored rather than the pill, so coins fly to the picture and not to the
            // middle of the panel.
            targets[currency] = icon.SceneObject;
        }

        return targets;
    }

    public static void BuildIncome(SceneObject hud)
    {
        var panel = ScreenWidgets.Panel(hud, "Wood Income", new Vector2(0.5f, 0f), new Vector2(220f, 96f), new Vector2(IncomeX, BottomMargin), ScreenWidgets.PanelDark, 16f, new Vector2(0.5f, 0f));
        panel.RaycastTarget = false;
        ScreenWidgets.Label(panel.SceneObject, "Caption", new Vector2(0.5f, 1f), new Vector2(200f, 26f), new Vector2(0f, -6f), 19f, new Color(200, 200, 180)).Value = "Wood income";
        var counter = panel.SceneObject.AddComponent<WoodValueCounter>();
        // The rate and the multiplier share one row: 130 wide centred on -34 and 70 wide centred
        // on 64 reach from -99 to 99, inside the panel's half width of 110.
        counter.maxPotentialLabel = ScreenWidgets.Label(panel.SceneObject, "Per Second", new Vector2(0.5f, 0f), new Vector2(130f, 44f), new Vector2(-34f, 10f), 30f, ScreenWidgets.Cream, shadow: true);
        counter.maxPotentialLabel.ShrinkToFit = true;
        counter.multiplierLabel = ScreenWidgets.Label(panel.SceneObject, "Multiplier", new Vector2(0.5f, 0f), new Vector2(70f, 44f), new Vector2(64f, 10f), 26f, ScreenWidgets.GoldColour, shadow: true);
    }

    /// <summary>The lumberjack buy button: its title, the next price and how many are held of the most.</summary>
    public static ButtonGrey BuildBuyButton(SceneObject hud)
    {
        // The manager is looked up at the click, so the button can be built before it exists;
        // without one the click does nothing.
        var button = ScreenWidgets.GreyButton(hud, BuyButtonName, new Vector2(0.5f, 0f), BuySize, new Vector2(BuyX, BottomMargin), new Color(168, 104, 44), () => LumberjackManager.Instance?.SpawnNewLumberjack(), new Vector2(0.5f, 0f));
        var root = button.SceneObject;
        ScreenWidgets.Label(root, "Title", new Vector2(0f, 1f), new Vector2(170f, 34f), new Vector2(12f, -4f), 25f, ScreenWidgets.Cream, TextAnchor.MiddleLeft, shadow: true).Value = "Lumberjack";
        ScreenWidgets.Icon(root, "Wood", new Vector2(0f, 0f), 30f, new Vector2(16f, 12f), ScreenWidgets.WoodColour.Scaled(1.25f));
        var buy = root.AddComponent<LumberjackBuyButton>();
        buy.buyButton = button;
        // Cost and count get no text here, only a starting colour; both labels are handed to
        // LumberjackBuyButton.
        buy.costLabel = ScreenWidgets.Label(root, "Cost", new Vector2(0f, 0f), new Vector2(170f, 40f), new Vector2(54f, 8f), 32f, PriceColours.Affordable, TextAnchor.MiddleLeft, shadow: true);
        buy.costLabel.ShrinkToFit = true;
        buy.countLabel = ScreenWidgets.Label(root, "Count", new Vector2(1f, 1f), new Vector2(70f, 30f), new Vector2(-10f, -6f), 21f, PriceColours.Affordable, TextAnchor.MiddleRight, shadow: true);
        return button;
    }

    public static void BuildValueButton(SceneObject hud)
    {
        // As with the buy button, a click without a manager is ignored.
        var button = ScreenWidgets.GreyButton(hud, ValueButtonName, new Vector2(0.5f, 0f), new Vector2(270f, 96f), new Vector2(ValueX, BottomMargin), new Color(64, 138, 70), () => LumberjackManager.Instance?.LevelUpValueMultiplier(), new Vector2(0.5f, 0f));
        var root = button.SceneObject;
        ScreenWidgets.Label(root, "Title", new Vector2(0f, 1f), new Vector2(150f, 32f), new Vector2(12f, -4f), 23f, ScreenWidgets.Cream, TextAnchor.MiddleLeft, shadow: true).Value = "Wood value";
        var value = root.AddComponent<LumberjackValueUpgradeButton>();
        value.buyButton = button;
        ScreenWidgets.Label(root, "Level Caption", new Vector2(0f, 1f), new Vector2(34f, 32f), new Vector2(146f, -4f), 19f, new Color(220, 240, 210), TextAnchor.MiddleLeft).Value = "Lv";
        value.currentLevelLabel = ScreenWidgets.Label(root, "Level", new Vector2(0f, 1f), new Vector2(60f, 32f), new Vector2(174f, -4f), 21f, new Color(220, 240, 210), TextAnchor.MiddleLeft, shadow: true);
        value.levelsAvailableLabel = ScreenWidgets.Label(root, "Levels", new Vector2(1f, 1f), new Vector2(60f, 32f), new Vector2(-10f, -4f), 25f, ScreenWidgets.GoldColour, TextAnchor.MiddleRight, shadow: true);
        ScreenWidgets.Icon(root, "Gold", new Vector2(0f, 0f), 26f, new Vector2(14f, 26f), ScreenWidgets.GoldColour);
        value.costLabel = ScreenWidgets.Label(root, "Cost", new Vector2(0f, 0f), new Vector2(200f, 36f), new Vector2(48f, 21f), 29f, PriceColours.Affordable, TextAnchor.MiddleLeft, shadow: true);
        value.costLabel.ShrinkToFit = true;

        // The pale fill shows where the press would take the bonus progress, the gold one where it stands now.
        value.potentialBonusProgressFill = ScreenWidgets.FillBar(root, "Bonus", new Vector2(0.5f, 0f), new Vector2(246f, 10f), new Vector2(0f, 8f), new Color(250, 230, 140, 150), new Vector2(0.5f, 0f));
        // Made from the pale fill, which must therefore exist first. Where the gold ends, the pale
        // part still showing is the progress a press would add.
        value.bonusProgressFill = ScreenWidgets.ExtraFill(value.potentialBonusProgressFill, ScreenWidgets.GoldColour);
    }

    /// <summary>The coins fly on a canvas over everything else and land on the balance icons.</summary>
    private static void BuildCoins(Dictionary<Currency, SceneObject> targets)
    {
        var layer = Canvas("Coin Layer", 30);
        var coins = SceneObject.Create("Coins", layer.Transform);
        var coinsRect = coins.AddComponent<RectTransform>();
        // The coins' parent fills the layer, so coin positions are measured against the whole
        // screen.
        coinsRect.Stretch();
        var blasters = layer.AddComponent<CurrencyBlasters>();
        // The amount is credited through the callback as coins arrive, not when the blast starts.
        // If there is no CurrencyManager at that moment, the amount is dropped.
        blasters.woodBlaster = Blaster(layer, coins, Currency.Wood, targets[Currency.Wood], amount => CurrencyManager.Instance?.AddWood(amount));
        blasters.goldBlaster = Blaster(layer, coins, Currency.Gold, targets[Currency.Gold], amount => CurrencyManager.Instance?.AddGold(amount));
        blasters.gemBlaster = Blaster(layer, coins, Currency.Gems, targets[Currency.Gems], amount => CurrencyManager.Instance?.AddGems(amount));
    }

    private static CurrencyBlast Blaster(SceneObject layer, SceneObject coins, Currency currency, SceneObject target, Action<float> credit)
    {
        var blast = SceneObject.Create($"{currency} Blast", layer.Transform).AddComponent<CurrencyBlast>();
        blast.mainTemplate = new Blast
        {
            target = target,
            space = EffectSpace.Screen,
            coinTemplate = CoinTemplate(currency),
            tumbleRateBounds = new Vector2(-360f, 360f),
        };
        blast.parentTransform = coins;
        // The origin defaults to the same icon the coins land on.
        blast.defaultOrigin = target;
        // The event carries two listeners: this one adds the money, the one below only plays the
        // sound and ignores the amount.
        blast.OnReceiveCurrency.AddListener(credit);

        // Each landing coin clinks, a little higher for each currency, so a burst sounds like money arriving.
        var pitch = 1f + (0.12f * (int)currency);
        // The pitch is worked out once per blaster from the enum's number, so a currency numbered
        // 2 gets 1.24, and renumbering Currency changes the sounds. The camera is looked up at
        // each landing, with the world's origin as the fallback.
        blast.OnReceiveCurrency.AddListener(_ => AudioManager.Instance?.Play("Coin", Camera.Main?.Transform.Position ?? Vector3.Zero, 0.35f, pitch));
        return blast;
    }

    private static ObjectTemplate CoinTemplate(Currency currency) => new($"{currency} Coin", root =>
    {
        var image = root.AddComponent<Image>();
        image.Color = ScreenWidgets.ColourOf(currency);
        image.Texture = Texture.Circle(32);
        // Coins pass over the buttons on the topmost canvas, so they must not catch clicks meant
        // for what lies beneath.
        image.RaycastTarget = false;
        // Anchored to the parent's corner with a central pivot, so a coin's position is the
        // position of its centre.
        image.RectTransform.Place(Vector2.Zero, new Vector2(30f, 30f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var rim = root.AddComponent<Outline>();
        rim.EffectColor = new Color(80, 50, 20, 160);
    });
}
