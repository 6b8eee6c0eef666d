using System.Numerics;
using Fellwood.Engine;
using Fellwood.Engine.Input;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Ui;
using Fellwood.Level;
using Lumberjacks;
using Zorvel.Core;
using Zorvel.Dialogs;

namespace Fellwood.Desktop;

/// <summary>Plays the game through the same input a player gives: it answers an open dialog, claims full generators, buys lumberjacks, merges equal levels, moves idle lumberjacks next to standing trees, builds and upgrades generators, and buys value levels and upgrades.</summary>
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

    /// <summary>How many lumberjacks the bot puts beside one landmark.</summary>
    private const int LandmarkCrew = 2;

    /// <summary>How much a step closer to a pointed-at landmark weighs against a step from the lumberjack, when the bot picks work.</summary>
    private const float LandmarkPull = 0.5f;

    /// <summary>How far off the screen's middle, as a share of the window's shorter side, the lumberjacks' work may drift before the bot pans to it.</summary>
    private const float PanSlack = 0.2f;

    /// <summary>The longest pan drag, as a share of the window's shorter side, so a pan stays a finger's stroke.</summary>
    private const float PanReach = 0.45f;

    /// <summary>Frames the bot waits after a pan, while the view glides to rest, so its next gesture aims at where things end up.</summary>
    private const int PanSettleFrames = 60;

    /// <summary>The height at which the bot grabs a lumberjack, near the middle of its body.</summary>
    private static readonly Vector3 GrabHeight = new(0f, 0.45f, 0f);

    private readonly Queue<PointerSample> gesture = new();
    private readonly Queue<bool> enterKey = new();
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

    /// <summary>Lumberjacks sent beside a landmark.</summary>
    public int LandmarkMoves { get; private set; }

    public int Claims { get; private set; }

    /// <summary>Generators built or upgraded, value levels and upgrades bought.</summary>
    public int Investments { get; private set; }

    public int Pans { get; private set; }

    public int Answers { get; private set; }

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
        if (gesture.Count == 0 && enterKey.Count == 0 && --waitFrames <= 0)
        {
            waitFrames = ThinkFrames;
            Plan(snapshot.WindowWidth, snapshot.WindowHeight);
        }

        if (enterKey.TryDequeue(out var held) && held)
        {
            snapshot.KeysHeld.Add(Key.Enter);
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
        // A dialog (the welcome and consent one, say) is answered first with its positive button, clicked as a player
        // would; Enter, which gives the same answer, is the fallback when the button is not on screen.
        if (Dialog.OpenRequest is not null)
        {
            var positive = (Dialog.Adapter as DialogAdapterDesktop)?.Canvas?.okButton?.GetComponent<Button>();
            if (!TryClick(positive, width, height, requireHit: true))
            {
                enterKey.Enqueue(true);
                enterKey.Enqueue(false);
            }

            Answers++;
            return;
        }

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

        if (TryPan(camera, width, height))
        {
            waitFrames = PanSettleFrames;
            return;
        }

        var standing = roster.ActiveLumberjacks.Where(j => !j.IsDisposed && !j.IsDragging && j.Tile is not null).ToList();
        if (TryMerge(standing, camera, width, height))
        {
            return;
        }

        if (TrySendToLandmark(standing, camera, width, height))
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

    /// <summary>Moves a lumberjack beside a discovered landmark that is not yet open, until a few work on it.</summary>
    private bool TrySendToLandmark(List<LumberjackController> standing, Camera camera, int width, int height)
    {
        if (PointsOfInterestManager.Instance is not { } landmarks)
        {
            return false;
        }

        var world = WorldManager.Instance;
        foreach (var landmark in landmarks.PointsOfInterest)
        {
            if (!landmark.CurrentlyAccessible || landmark.CurrentHealth <= 0f)
            {
                continue;
            }

            var around = landmark.SurroundingCoordinates;
            var working = standing.Count(j => around.Contains(j.Tile!.Value));
            if (working >= LandmarkCrew)
            {
                continue;
            }

            var free = around.Where(tile => world.IsInGrid(tile) && !world.GetTileOccupied(tile, out _)
                    && VisibilityManager.Instance?.IsAccessible(tile) == true && InView(Project(camera, world.GetWorldPosition(tile)), width, height))
                .Select(static tile => (Coordinate?)tile)
                .FirstOrDefault();
            if (free is not { } target)
            {
                continue;
            }

            // The strongest lumberjack not already there: the landmark opens sooner, and the front keeps the rest.
            var sent = standing.Where(j => !around.Contains(j.Tile!.Value)).OrderByDescending(j => j.Level).FirstOrDefault(j => OnScreen(camera, j, width, height, out _));
            if (sent is null || !OnScreen(camera, sent, width, height, out var from))
            {
                continue;
            }

            Drag(from, Project(camera, world.GetWorldPosition(target)));
            LandmarkMoves++;
            return true;
        }

        return false;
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

    private static bool InView(Vector2 point, int width, int height) => point.X >= 0 && point.Y >= 0 && point.X <= width && point.Y <= height;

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

    /// <summary>Drags the open ground so that where the lumberjacks work comes towards the middle of the screen, when it has drifted away.</summary>
    private bool TryPan(Camera camera, int width, int height)
    {
        if (!LumberjackFocus.TryGetCentre(out var work))
        {
            return false;
        }

        var middle = new Vector2(width / 2f, height / 2f);
        var seen = camera.WorldToScreenPoint(work);
        var shorter = Math.Min(width, height);
        var offset = middle - new Vector2(seen.X, seen.Y);
        if (seen.Z > 0f && offset.Length() <= shorter * PanSlack)
        {
            return false;
        }

        // Behind the camera the picture flips: head straight for it, which the next look corrects.
        if (seen.Z <= 0f)
        {
            offset = -offset;
        }

        var reach = shorter * PanReach;
        if (offset.Length() > reach)
        {
            offset = Vector2.Normalize(offset) * reach;
        }

        foreach (var start in PanStarts(middle, offset))
        {
            if (IsOpenGround(camera, start))
            {
                Drag(start, start + offset);
                Pans++;
                return true;
            }
        }

        return false;
    }

    /// <summary>Places to put the finger down for a pan: around the middle, so the stroke stays on the screen.</summary>
    private static IEnumerable<Vector2> PanStarts(Vector2 middle, Vector2 offset)
    {
        var back = middle - (offset / 2f);
        yield return back;
        var side = new Vector2(-offset.Y, offset.X);
        side = side.LengthSquared() > 0f ? Vector2.Normalize(side) * 60f : new Vector2(60f, 0f);
        for (var step = 1; step <= 3; step++)
        {
            yield return back + (side * step);
            yield return back - (side * step);
        }
    }

    /// <summary>Whether a press there lands on the ground: not on the interface and not on a lumberjack or anything else that takes pointers.</summary>
    private static bool IsOpenGround(Camera camera, Vector2 at) =>
        UiSystem.HitTest(at) is null && !Fellwood.Engine.Physics.Physics.Raycast(camera.ScreenPointToRay(at), out _, camera.FarClip);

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

    /// <summary>The free accessible tile nearest to <paramref name="start"/> with something to chop beside it, drawn towards the landmarks the indicators point at.</summary>
    private static Coordinate? NearestWorkTile(WorldManager world, Coordinate start)
    {
        var goals = LandmarkGoals();
        Coordinate? best = null;
        var bestScore = float.MaxValue;
        for (var dy = -SearchRadius; dy <= SearchRadius; dy++)
        {
            for (var dx = -SearchRadius; dx <= SearchRadius; dx++)
            {
                var tile = new Coordinate(start.x + dx, start.y + dy);
                var score = Math.Abs(dx) + Math.Abs(dy) + (LandmarkPull * DistanceToNearest(tile, goals));
                if (score >= bestScore || !world.IsInGrid(tile) || world.GetTileOccupied(tile, out _))
                {
                    continue;
                }

                if (!world.GetNearestAccessibleCoordinate(world.GetWorldPosition(tile), out _) || world.GetChopObjects(tile).Count == 0)
                {
                    continue;
                }

                best = tile;
                bestScore = score;
            }
        }

        return best;
    }

    /// <summary>The middle tiles of the landmarks that are pointed at and not yet reached; a player clears towards them.</summary>
    private static List<Coordinate> LandmarkGoals() =>
        PointsOfInterestManager.Instance is { } landmarks && VisibilityManager.Instance is { } visibility
            ? landmarks.PointsOfInterest
                .Where(p => !p.CurrentlyAccessible && visibility.CurrentPointsOfInterest.Contains(p.SceneObject))
                .Select(p => p.Coordinate)
                .ToList()
            : [];

    private static float DistanceToNearest(Coordinate tile, List<Coordinate> goals)
    {
        var nearest = float.MaxValue;
        foreach (var goal in goals)
        {
            nearest = MathF.Min(nearest, Math.Abs(goal.x - tile.x) + Math.Abs(goal.y - tile.y));
        }

        return goals.Count == 0 ? 0f : nearest;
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
