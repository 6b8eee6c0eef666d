using System.Globalization;
using System.Numerics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Ui;
using Fellwood.Level;
using Fellwood.Settings;
using Lumberjacks;
using Zorvel.Core;

namespace Fellwood.Players;

/// <summary>
/// The one tooltip of the screen, on a canvas over everything, and the tooltips of the main screen: each balance, each
/// price and each upgrade tells its exact amount (an upgrade also its exact gain), and buttons with a key name it.
/// </summary>
public sealed class TooltipLayer : Component, IFrameStep
{
    private const float Width = 330f;
    private const float LineHeight = 26f;

    internal SceneObject box = null!;
    internal Text label = null!;
    internal RectTransform canvasRect = null!;

    private Tooltip? shown;
    private Vector2 pointer;

    public static TooltipLayer? Instance { get; private set; }

    /// <summary>The text on show, or empty when no tooltip is shown.</summary>
    public string ShownText => box.ActiveSelf ? label.Value : string.Empty;

    public static TooltipLayer Build()
    {
        var root = ScreenWidgets.Layer("Tooltip Layer", 60);
        var layer = root.AddComponent<TooltipLayer>();
        layer.canvasRect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        var panel = ScreenWidgets.Panel(root, "Tooltip", Vector2.Zero, new Vector2(Width, LineHeight * 2f), Vector2.Zero, new Color(20, 24, 22, 240), 10f);
        panel.RaycastTarget = false;
        layer.box = panel.SceneObject;
        layer.label = ScreenWidgets.Label(layer.box, "Text", new Vector2(0.5f, 0.5f), new Vector2(Width - 20f, LineHeight * 2f), Vector2.Zero, 20f, ScreenWidgets.Cream);
        layer.label.RaycastTarget = false;
        layer.box.SetActive(false);
        return layer;
    }

    /// <summary>The exact-amount line of a price.</summary>
    public static string PriceLine(double price, Currency currency) =>
        double.IsFinite(price) ? "Price: " + AmountFormat.Exact(price) + " " + currency.ToString().ToLowerInvariant() : "Not for sale";

    public void Show(Tooltip tooltip, Vector2 screenPoint)
    {
        shown = tooltip;
        var scale = canvasRect.ContentScale > 0f ? canvasRect.ContentScale : 1f;
        pointer = screenPoint / scale;
        Write(tooltip.Text);
        box.SetActive(true);
    }

    public void Hide(Tooltip tooltip)
    {
        if (shown == tooltip)
        {
            shown = null;
            box.SetActive(false);
        }
    }

    public void OnFrame()
    {
        if (shown is null)
        {
            return;
        }

        // A tooltip of an object that went away or was switched off goes with it; one that stays follows its amounts.
        // An open card is what the player reads now: the button that opened it keeps its tooltip to itself.
        if (shown.IsDestroyed || !shown.SceneObject.ActiveInHierarchy || Fellwood.Panels.OpenCard.AnyOpen)
        {
            Hide(shown);
        }
        else
        {
            Write(shown.Text);
        }
    }

    // Right of the pointer and clear of what it names: above its object, below it where the top of the screen leaves no
    // room, kept inside the reference screen, as tall as its lines.
    private void Write(string text)
    {
        if (string.Equals(text, label.Value, StringComparison.Ordinal) && box.ActiveSelf)
        {
            return;
        }

        label.Value = text;
        var size = new Vector2(Width, (LineHeight * text.Split('\n').Length) + 14f);
        var (bottom, top) = SpanOfShown();
        var at = new Vector2(pointer.X + 16f, top + 8f);
        if (at.Y + size.Y > 720f - 4f)
        {
            at.Y = bottom - 8f - size.Y;
        }

        at.X = Math.Clamp(at.X, 4f, 1280f - Width - 4f);
        at.Y = Math.Clamp(at.Y, 4f, 720f - size.Y - 4f);
        box.GetComponent<RectTransform>()!.Place(Vector2.Zero, size, at, Vector2.Zero);
        label.RectTransform.SizeDelta = size - new Vector2(20f, 0f);
    }

    /// <summary>The height the shown tooltip's object spans on the reference screen; a little around the pointer when it has no rectangle.</summary>
    private (float Bottom, float Top) SpanOfShown()
    {
        if (shown?.GetComponent<RectTransform>() is { } rect && rect.Rect.Height > 0f)
        {
            var scale = canvasRect.ContentScale > 0f ? canvasRect.ContentScale : 1f;
            return (rect.Rect.Y / scale, rect.Rect.YMax / scale);
        }

        return (pointer.Y - 22f, pointer.Y + 10f);
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnStart() => AttachMainScreen();

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private static void Attach(SceneObject target, Func<string> text)
    {
        if (target.GetComponent<Image>() is { } face)
        {
            face.RaycastTarget = true;
        }

        (target.GetComponent<Tooltip>() ?? target.AddComponent<Tooltip>()).text = text;
    }

    private static string Exact(Currency currency) =>
        AmountFormat.Exact(CurrencyManager.Instance?.GetAmount(currency) ?? 0d) + " " + currency.ToString().ToLowerInvariant();

    private static void AttachMainScreen()
    {
        foreach (var image in SceneHelper.GetComponentsInScene<Image>(includeDontDestroyScene: false))
        {
            foreach (var currency in new[] { Currency.Wood, Currency.Gold, Currency.Gems })
            {
                if (image.Name == $"{currency} Balance")
                {
                    Attach(image.SceneObject, () => "Balance: " + Exact(currency));
                }
            }
        }

        foreach (var button in SceneHelper.GetComponentsInScene<Button>(includeDontDestroyScene: false))
        {
            switch (button.Name)
            {
                case MainScreen.BuyButtonName:
                    Attach(button.SceneObject, static () =>
                        "Buy a lumberjack (B)\n" + (LumberjackManager.Instance is { } roster ? PriceLine(roster.NextSpawnCost, roster.SpawnCurrency) : string.Empty));
                    break;
                case MainScreen.ValueButtonName:
                    Attach(button.SceneObject, static () =>
                        "More wood per tree\n" + (LumberjackManager.Instance is { } roster ? PriceLine(roster.NextValueUpgradeCost, roster.ValueCurrency) : string.Empty));
                    break;
                case MainScreen.UpgradesButtonName:
                    Attach(button.SceneObject, static () => "Upgrades (U)");
                    break;
                case SettingsPanel.ButtonLabel + " Button":
                    Attach(button.SceneObject, static () => "Settings (Esc)");
                    break;
            }
        }

        foreach (var row in SceneHelper.GetComponentsInScene<UpgradePurchaseUI>(includeDontDestroyScene: false))
        {
            if (row.BuyButton is { } buy)
            {
                var id = row.UpgradeID;
                Attach(buy.SceneObject, () => UpgradeText(id));
            }
        }

        foreach (var generator in SceneHelper.GetComponentsInScene<GeneratorController>(includeDontDestroyScene: false))
        {
            var owner = generator;
            if (owner.PurchaseButton is { } purchase)
            {
                Attach(purchase.SceneObject, () => GeneratorUpgradeText(owner));
            }

            if (owner.UnlockButton is { } unlock)
            {
                Attach(unlock.SceneObject, () => "Build the generator\n" + PriceLine(owner.Data.StartCost, owner.Data.CostCurrency));
            }
        }
    }

    /// <summary>A generator's upgrade button: what a press buys now, or the price of the next level the player saves up for.</summary>
    public static string GeneratorUpgradeText(GeneratorController generator)
    {
        if (generator.CurrentLevel >= GeneratorController.MaxPurchaseLevel)
        {
            return "Highest level";
        }

        var levels = generator.GetPurchasableUpgrades(out var total);
        return levels > 0
            ? "Upgrade " + levels.ToString(CultureInfo.InvariantCulture) + (levels == 1 ? " level\n" : " levels\n") + PriceLine(total, generator.Data.CostCurrency)
            : "Upgrade one level\n" + PriceLine(generator.GetCostForLevel(generator.CurrentLevel), generator.Data.CostCurrency);
    }

    /// <summary>An upgrade's tooltip: its exact value now and at the next level, the gain between, and the exact price.</summary>
    public static string UpgradeText(string id)
    {
        if (UpgradeManager.Instance is not { } upgrades || upgrades.GetUpgrade(id) is not { } upgrade)
        {
            return string.Empty;
        }

        var level = upgrades.GetLevel(id);
        var now = upgrades.GetUpgradeValue(id);
        if (upgrades.IsAtMaxLevel(id))
        {
            return string.Create(CultureInfo.InvariantCulture, $"{Percent(now)} (highest level)");
        }

        var next = upgrades.GetUpgradeValue(id, level + 1);
        return string.Create(CultureInfo.InvariantCulture, $"{Percent(now)} -> {Percent(next)}: +{Percent(next - now)}\n") + PriceLine(upgrades.GetUpgradeCost(id), upgrade.CostCurrency);
    }

    private static string Percent(double value) => (value * 100d).ToString("#,0.####", CultureInfo.InvariantCulture) + "%";
}
