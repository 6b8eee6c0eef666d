using System.Numerics;
using Fellwood.Engine;
using Fellwood.Engine.Input;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Ui;
using Fellwood.Level;
using Lumberjacks;
using Zorvel.Core;

namespace Fellwood.Desktop;

/// <summary>Plays the game through the same pointer input a player gives: it claims full generators, buys lumberjacks, merges equal levels, builds and upgrades generators, buys value levels and upgrades, and moves idle lumberjacks next to standing trees.</summary>
/// <remarks>
/// Before each frame the host asks for the bot's input snapshot. Between gestures the bot looks at the scene and picks
/// its next move; a gesture is a press, a few pointer moves and a release, one per frame, so the engine's event system
/// sees clicks and drags exactly as it would from the mouse.
/// </remarks>
internal sealed class AutoplayBot
{
    /// <summary>Frames the bot waits between two gestures, as a player would glance at the screen.</summary>
    private const int ThinkFrames = 12;

    /// <summary>Pointer moves of a drag; enough to pass the drag threshold in steps a finger would make.</summary>
    private const int DragSteps = 8;

    /// <summary>How far from a lumberjack's tile the bot looks for a tile next to a standing tree.</summary>
    private const int SearchRadius = 6;

    /// <summary>The height at which the bot grabs a lumberjack, near the middle of its body.</summary>
    private static readonly Vector3 GrabHeight = new(0f, 0.45f, 0f);

    private readonly Queue<PointerSample> gesture = new();
    private readonly int? seed;
    private Button? buyButton;
    private List<GeneratorController>? generators;
    private LumberjackValueUpgradeButton? valueButton;
    private PanelToggle? upgradesToggle;
    private List<UpgradePurchaseUI>? upgradePanels;
    private int waitFrames = ThinkFrames;

    private AutoplayBot(int? seed) => this.seed = seed;

    /// <summary>Gestures made so far, by kind.</summary>
    public int Purchases { get; private set; }

    public int Merges { get; private set; }

    public int Moves { get; private set; }

    public int Claims { get; private set; }

    /// <summary>Generators built or upgraded, value levels and upgrades bought.</summary>
    public int Investments { get; private set; }

    /// <summary>The bot the command line asks for, or none.</summary>
    public static AutoplayBot? For(HostOptions options) => options.Autoplay ? new AutoplayBot(options.AutoplaySeed) : null;

    /// <summary>Seeds the run's random numbers, when a seed was given; called once the run has started, before its first frame.</summary>
    public void Begin()
    {
        if (seed is { } value)
        {
            RandomSource.SetSeed(value);
        }
    }

    /// <summary>The snapshot for the coming frame of a window of this size.</summary>
    public InputSnapshot Next(int width, int height, float dpi)
    {
        var snapshot = new InputSnapshot { WindowWidth = width, WindowHeight = height, Dpi = dpi };
        Apply(snapshot);
        return snapshot;
    }

    /// <summary>Puts the bot's pointer for the coming frame into the host's snapshot, in place of the player's pointers.</summary>
    public void Apply(InputSnapshot snapshot)
    {
        if (gesture.Count == 0 && --waitFrames <= 0)
        {
            waitFrames = ThinkFrames;
            Plan(snapshot.WindowWidth, snapshot.WindowHeight);
        }

        // Between gestures the pointer is away, as a finger lifted from the screen: nothing is hovered or hit-tested.
        snapshot.Pointers.Clear();
        snapshot.MouseButtons[(int)MouseButton.Left] = false;
        if (gesture.TryDequeue(out var pointer))
        {
            snapshot.Pointers.Add(pointer);
            snapshot.MouseButtons[(int)MouseButton.Left] = pointer.IsDown;
        }
    }

    private void Plan(int width, int height)
    {
        if (LumberjackManager.Instance is not { } roster || Camera.Main is not { } camera)
        {
            return;
        }

        FindControls();

        // An open panel covers the rest of the screen: buy from it, or close it, before anything else.
        if (upgradesToggle is { IsOpen: true } toggle)
        {
            if (!TryPress(upgradePanels!.Select(p => p.BuyButton?.UnderlyingButton), width, height))
            {
                TryClick(toggle.Button, width, height, requireHit: false);
            }

            return;
        }

        if (TryPress(generators!.Where(g => g.ClaimPopup is { ActiveInHierarchy: true }).Select(g => g.ClaimPopup!.GetComponentInChildren<Button>()), width, height))
        {
            Claims++;
            return;
        }

        if (TryBuy(roster))
        {
            return;
        }

        var standing = roster.ActiveLumberjacks.Where(j => !j.IsDisposed && !j.IsDragging && j.Tile is not null).ToList();
        if (TryMerge(standing, camera, width, height))
        {
            return;
        }

        // Idle lumberjacks earn nothing: putting them back to work comes before spending on buildings.
        if (TryMoveIdle(standing, camera, width, height))
        {
            return;
        }

        if (TryInvest(width, height))
        {
            Investments++;
        }
    }

    /// <summary>Looked up once per scene, like the buy button.</summary>
    private void FindControls()
    {
        if (generators is null || generators.Any(g => g.IsDestroyed))
        {
            generators = SceneHelper.GetComponentsInScene<GeneratorController>(false);
            valueButton = SceneHelper.GetComponentInScene<LumberjackValueUpgradeButton>(false);
            upgradesToggle = SceneHelper.GetComponentInScene<PanelToggle>(false);
            upgradePanels = SceneHelper.GetComponentsInScene<UpgradePurchaseUI>(true);
        }
    }

    /// <summary>Builds or upgrades a generator, buys wood value levels, or opens the upgrades panel when one is affordable.</summary>
    private bool TryInvest(int width, int height)
    {
        var generatorButtons = generators!.SelectMany(g => new[] { g.UnlockButton, g.PurchaseButton }).Select(b => b?.UnderlyingButton);
        if (TryPress(generatorButtons, width, height) || TryPress([valueButton?.BuyButton?.UnderlyingButton], width, height))
        {
            return true;
        }

        var anyAffordable = upgradePanels!.Any(p => UpgradeManager.Instance is { } upgrades && !upgrades.IsAtMaxLevel(p.UpgradeID)
            && upgrades.GetUpgrade(p.UpgradeID) is { } upgrade
            && upgrades.GetUpgradeCost(p.UpgradeID) <= (CurrencyManager.Instance?.GetAmount(upgrade.CostCurrency) ?? 0d));
        return anyAffordable && TryClick(upgradesToggle?.Button, width, height, requireHit: true);
    }

    /// <summary>Clicks the first of <paramref name="buttons"/> that can be pressed and is the topmost thing at its centre.</summary>
    private bool TryPress(IEnumerable<Button?> buttons, int width, int height)
    {
        foreach (var button in buttons)
        {
            if (button is { IsInteractable: true } && button.SceneObject.ActiveInHierarchy && TryClick(button, width, height, requireHit: true))
            {
                return true;
            }
        }

        return false;
    }

    private bool TryClick(Button? button, int width, int height, bool requireHit)
    {
        if (button?.GetComponent<RectTransform>()?.Rect is not { } area || button.GetComponentInParent<Canvas>() is { IsVisible: false })
        {
            return false;
        }

        var centre = new Vector2(area.X + (area.Width / 2f), area.Y + (area.Height / 2f));
        if (centre.X < 0 || centre.Y < 0 || centre.X > width || centre.Y > height)
        {
            return false;
        }

        // A button under another element (a world panel behind the bottom bar) is left alone rather than clicked blind.
        if (requireHit && UiSystem.HitTest(centre)?.GetComponentInParent<Button>() != button)
        {
            return false;
        }

        Click(centre);
        return true;
    }

    private bool TryBuy(LumberjackManager roster)
    {
        // Looked up once per scene: a search of the whole scene is the dearest thing the bot could do each turn.
        if (buyButton is not { IsDestroyed: false })
        {
            buyButton = SceneHelper.GetComponentInScene<LumberjackBuyButton>(false)?.GetComponent<Button>();
        }

        var button = buyButton;
        var balance = CurrencyManager.Instance?.GetAmount(roster.SpawnCurrency) ?? 0d;
        if (button is not { IsInteractable: true } || roster.CurrentLumberjackCount >= roster.MaxLumberjackCount || balance < roster.NextSpawnCost)
        {
            return false;
        }

        var rect = button.GetComponent<RectTransform>()?.Rect;
        if (rect is not { } area)
        {
            return false;
        }

        var centre = new Vector2(area.X + (area.Width / 2f), area.Y + (area.Height / 2f));
        Click(centre);
        Purchases++;
        return true;
    }

    private bool TryMerge(List<LumberjackController> standing, Camera camera, int width, int height)
    {
        foreach (var group in standing.GroupBy(j => j.Level).OrderBy(g => g.Key))
        {
            var pair = group.Take(2).ToList();
            if (pair.Count < 2 || !OnScreen(camera, pair[0], width, height, out var from) || !OnScreen(camera, pair[1], width, height, out _))
            {
                continue;
            }

            var to = Project(camera, WorldManager.Instance.GetWorldPosition(pair[1].Tile!.Value));
            Drag(from, to);
            Merges++;
            return true;
        }

        return false;
    }

    private bool TryMoveIdle(List<LumberjackController> standing, Camera camera, int width, int height)
    {
        var world = WorldManager.Instance;
        foreach (var lumberjack in standing)
        {
            if (lumberjack.IsChopping || !OnScreen(camera, lumberjack, width, height, out var from))
            {
                continue;
            }

            if (NearestWorkTile(world, lumberjack.Tile!.Value) is not { } tile)
            {
                continue;
            }

            var to = Project(camera, world.GetWorldPosition(tile));
            if (to.X < 0 || to.Y < 0 || to.X > width || to.Y > height)
            {
                continue;
            }

            Drag(from, to);
            Moves++;
            return true;
        }

        return false;
    }

    /// <summary>The free accessible tile nearest to <paramref name="start"/> with something to chop beside it.</summary>
    private static Coordinate? NearestWorkTile(WorldManager world, Coordinate start)
    {
        Coordinate? best = null;
        var bestDistance = int.MaxValue;
        for (var dy = -SearchRadius; dy <= SearchRadius; dy++)
        {
            for (var dx = -SearchRadius; dx <= SearchRadius; dx++)
            {
                var distance = Math.Abs(dx) + Math.Abs(dy);
                var tile = new Coordinate(start.x + dx, start.y + dy);
                if (distance >= bestDistance || !world.IsInGrid(tile) || world.GetTileOccupied(tile, out _))
                {
                    continue;
                }

                if (!world.GetNearestAccessibleCoordinate(world.GetWorldPosition(tile), out _) || world.GetChopObjects(tile).Count == 0)
                {
                    continue;
                }

                best = tile;
                bestDistance = distance;
            }
        }

        return best;
    }

    private static bool OnScreen(Camera camera, LumberjackController lumberjack, int width, int height, out Vector2 position)
    {
        var point = camera.WorldToScreenPoint(lumberjack.Transform.Position + GrabHeight);
        position = new Vector2(point.X, point.Y);
        return point.Z > 0 && point.X >= 0 && point.Y >= 0 && point.X <= width && point.Y <= height;
    }

    private static Vector2 Project(Camera camera, Vector3 world)
    {
        var point = camera.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }

    private void Click(Vector2 at)
    {
        gesture.Enqueue(new PointerSample(InputSnapshot.MousePointerId, at, false));
        gesture.Enqueue(new PointerSample(InputSnapshot.MousePointerId, at, true));
        gesture.Enqueue(new PointerSample(InputSnapshot.MousePointerId, at, false));
    }

    private void Drag(Vector2 from, Vector2 to)
    {
        gesture.Enqueue(new PointerSample(InputSnapshot.MousePointerId, from, false));
        gesture.Enqueue(new PointerSample(InputSnapshot.MousePointerId, from, true));
        for (var i = 1; i <= DragSteps; i++)
        {
            gesture.Enqueue(new PointerSample(InputSnapshot.MousePointerId, Vector2.Lerp(from, to, i / (float)DragSteps), true));
        }

        gesture.Enqueue(new PointerSample(InputSnapshot.MousePointerId, to, true));
        gesture.Enqueue(new PointerSample(InputSnapshot.MousePointerId, to, false));
    }
}
