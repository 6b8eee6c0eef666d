using System.Numerics;
using Fellwood.Away;
using Fellwood.Engine;
using Fellwood.Engine.Input;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Ui;
using Fellwood.Level;
using Lumberjacks;
using Zorvel.Core;
using Zorvel.Dialogs;

namespace Fellwood.Desktop;

/// <summary>Plays the game through the same input a player gives: it answers an open dialog, collects the welcome-back gain, claims full generators, buys lumberjacks, merges equal levels, moves idle lumberjacks next to standing trees, builds and upgrades generators, buys value levels and upgrades, and pans to whatever it wants to touch.</summary>
/// <remarks>
/// Before each frame the host asks for the bot's input snapshot. Between gestures the bot looks at the scene and picks
/// its next move; a gesture is a press, a few pointer moves and a release, one per frame, so the engine's event system
/// sees clicks and drags exactly as it would from the mouse. Whatever it would like to do but cannot reach on the
/// screen becomes a wish with a place in the world; when nothing can be done where the view is, it pans to the first
/// wish, so its crew, the generators and the landmarks all stay within its reach as the front moves.
/// </remarks>
internal sealed class AutoplayBot
{
    /// <summary>Frames the bot waits between two gestures, as a player would glance at the screen.</summary>
    private const int ThinkFrames = 12;

    /// <summary>How far from a lumberjack's tile the bot looks for a tile next to a standing tree.</summary>
    private const int SearchRadius = 10;

    /// <summary>How many lumberjacks the bot puts beside one landmark.</summary>
    private const int LandmarkCrew = 2;

    /// <summary>How much a step closer to a pointed-at landmark weighs against a step from the lumberjack, when the bot picks work.</summary>
    private const float LandmarkPull = 0.5f;

    /// <summary>How much a step away from the middle of the crew weighs, so the crew works one front that fits on the screen.</summary>
    private const float CrewPull = 0.35f;

    /// <summary>How far off the screen's middle, as a share of the window's shorter side, the lumberjacks' work may drift before the bot pans to it.</summary>
    private const float PanSlack = 0.2f;

    /// <summary>The longest pan drag, as a share of the window's shorter side, so a pan stays a finger's stroke.</summary>
    private const float PanReach = 0.45f;

    /// <summary>Frames the bot waits after a pan, while the view glides to rest, so its next gesture aims at where things end up.</summary>
    private const int PanSettleFrames = 60;

    /// <summary>Frames between two trips of the view to the generators, as a player looks in on them now and then rather than at every fill.</summary>
    private const int GeneratorRoundFrames = 30 * 60;

    /// <summary>Pans in a row towards one place after which it counts as out of the view's reach.</summary>
    private const int PanStreakLimit = 20;

    /// <summary>Turns a wish the view cannot be brought to (it lies past the edge of the allowed area) is left alone.</summary>
    private const int GiveUpTurns = 150;

    private readonly AutoplayHands hands = new();
    private readonly AutoplayGround ground = new();
    private readonly List<(GeneratorController Generator, Button? Button, float Price)> offers = [];
    private readonly List<int> levels = [];
    private readonly List<LumberjackController> members = [];
    private readonly List<(LumberjackController A, LumberjackController B, int Distance)> pairs = [];
    private readonly List<Wish> wishes = [];
    private readonly Dictionary<(int X, int Z), int> givenUp = [];
    private readonly int? seed;
    private Button? buyButton;
    private List<GeneratorController>? generators;
    private LumberjackValueUpgradeButton? valueButton;
    private PanelToggle? upgradesToggle;
    private List<UpgradePurchaseUI>? upgradePanels;
    private int waitFrames = ThinkFrames;
    private int turn;
    private int frame;
    private WelcomeBackPanel? welcomeBack;
    private readonly InputSnapshot[] snapshots = { new(), new() };
    private int lastGeneratorFrame;
    private (Wish Wish, Vector3 CameraAt)? lastPan;
    private int panStreak;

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
    /// <remarks>Two snapshots take turns, as the engine still holds the last frame's: each is good until the call after next.</remarks>
    public InputSnapshot Next(int width, int height, float dpi)
    {
        var snapshot = snapshots[frame % 2];
        snapshot.Clear(width, height, dpi);
        Apply(snapshot);
        return snapshot;
    }

    /// <summary>Puts the bot's pointer for the coming frame into the host's snapshot, in place of the player's pointers.</summary>
    public void Apply(InputSnapshot snapshot)
    {
        frame++;
        if (!hands.Busy && --waitFrames <= 0)
        {
            waitFrames = ThinkFrames;
            Plan(snapshot.WindowWidth, snapshot.WindowHeight);
        }

        hands.Play(snapshot);
    }

    private void Plan(int width, int height)
    {
        turn++;

        // A dialog (the welcome and consent one, say) is answered first with its positive button, clicked as a player
        // would; Enter, which gives the same answer, is the fallback when the button is not on screen.
        if (Dialog.OpenRequest is not null)
        {
            var positive = (Dialog.Adapter as DialogAdapterDesktop)?.Canvas?.okButton?.GetComponent<Button>();
            if (!TryClick(positive, width, height, requireHit: true))
            {
                hands.PressEnter();
            }

            Answers++;
            return;
        }

        if (LumberjackManager.Instance is not { } roster || Camera.Main is not { } camera)
        {
            return;
        }

        FindControls();

        // The welcome-back card covers the game until its gain is collected: a player presses Collect first.
        if (welcomeBack is { IsOpen: true } card)
        {
            TryClick(card.CollectButton?.UnderlyingButton, width, height, requireHit: true);
            return;
        }

        // An open panel covers the rest of the screen: buy from it, or close it, before anything else.
        if (upgradesToggle is { IsOpen: true } toggle)
        {
            if (!TryPress(upgradePanels!.Select(p => p.BuyButton?.UnderlyingButton), width, height))
            {
                TryClick(toggle.Button, width, height, requireHit: false);
            }

            return;
        }

        var sight = new AutoplaySight(camera, width, height);
        wishes.Clear();
        if (TryClaim(sight))
        {
            Claims++;
            return;
        }

        if (TryBuy(roster))
        {
            return;
        }

        var standing = roster.ActiveLumberjacks.Where(j => !j.IsDisposed && !j.IsDragging && j.Tile is not null).ToList();
        if (TryMerge(standing, roster, sight) || TrySendToLandmark(standing, sight))
        {
            return;
        }

        // Idle lumberjacks earn nothing: putting them back to work comes before spending on buildings.
        if (TryMoveIdle(standing, sight))
        {
            return;
        }

        if (TryInvest(sight))
        {
            Investments++;
            return;
        }

        if (TryPanToWish(sight) || TryPanToCrew(sight))
        {
            waitFrames = PanSettleFrames;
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
            welcomeBack = SceneHelper.GetComponentInScene<WelcomeBackPanel>(true);
        }
    }

    /// <summary>Claims a full generator on the screen; one that is off it becomes a wish.</summary>
    private bool TryClaim(AutoplaySight sight)
    {
        foreach (var generator in generators!)
        {
            if (generator.ClaimPopup is not { ActiveInHierarchy: true } popup)
            {
                continue;
            }

            if (TryPress([popup.GetComponentInChildren<Button>()], sight.Width, sight.Height))
            {
                lastGeneratorFrame = frame;
                return true;
            }

            AddWish(WishKind.Generator, generator.Transform.Position);
        }

        return false;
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

        hands.Click(new Vector2(area.X + (area.Width / 2f), area.Y + (area.Height / 2f)));
        Purchases++;
        return true;
    }

    /// <summary>Drops one lumberjack on the nearest other of its level, lowest levels first; a pair out of reach becomes a wish.</summary>
    private bool TryMerge(List<LumberjackController> standing, LumberjackManager roster, AutoplaySight sight)
    {
        var world = WorldManager.Instance;

        // The levels present, lowest first; each level's members in the order they stand in the roster.
        levels.Clear();
        foreach (var j in standing)
        {
            if (j.Level < roster.MaxLumberjackLevel && !levels.Contains(j.Level))
            {
                levels.Add(j.Level);
            }
        }

        levels.Sort();
        foreach (var level in levels)
        {
            members.Clear();
            foreach (var j in standing)
            {
                if (j.Level == level)
                {
                    members.Add(j);
                }
            }

            // Nearest pairs first, and among equally near ones in the order they were listed.
            pairs.Clear();
            for (var i = 0; i < members.Count; i++)
            {
                for (var k = i + 1; k < members.Count; k++)
                {
                    var pair = (members[i], members[k], Distance(members[i].Tile!.Value, members[k].Tile!.Value));
                    var at = pairs.Count;
                    while (at > 0 && pairs[at - 1].Distance > pair.Item3)
                    {
                        at--;
                    }

                    pairs.Insert(at, pair);
                }
            }

            foreach (var (a, b, _) in pairs)
            {
                foreach (var (moved, kept) in new[] { (a, b), (b, a) })
                {
                    if (sight.TryGrab(moved, out var from) && sight.InReach(world.GetWorldPosition(kept.Tile!.Value), out var to))
                    {
                        hands.Drag(from, to);
                        Merges++;
                        return true;
                    }
                }
            }

            if (pairs.Count > 0)
            {
                var (a, b, _) = pairs[0];
                AddWish(WishKind.Crew, (a.Transform.Position + b.Transform.Position) / 2f);
            }
        }

        return false;
    }

    /// <summary>Moves a lumberjack beside a discovered landmark that is not yet open, until a few work on it.</summary>
    private bool TrySendToLandmark(List<LumberjackController> standing, AutoplaySight sight)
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
            if (standing.Count(j => around.Contains(j.Tile!.Value)) >= LandmarkCrew)
            {
                continue;
            }

            var free = around.Where(tile => world.IsInGrid(tile) && !world.GetTileOccupied(tile, out _) && VisibilityManager.Instance?.IsAccessible(tile) == true)
                .ToList();
            if (free.Count == 0)
            {
                continue;
            }

            // The strongest lumberjack not already there: the landmark opens sooner, and the front keeps the rest.
            foreach (var sent in standing.Where(j => !around.Contains(j.Tile!.Value)).OrderByDescending(j => j.Level))
            {
                if (!sight.TryGrab(sent, out var from))
                {
                    continue;
                }

                foreach (var tile in free)
                {
                    if (sight.InReach(world.GetWorldPosition(tile), out var to))
                    {
                        hands.Drag(from, to);
                        LandmarkMoves++;
                        return true;
                    }
                }

                break;
            }

            AddWish(WishKind.Landmark, landmark.Transform.Position);
        }

        return false;
    }

    private bool TryMoveIdle(List<LumberjackController> standing, AutoplaySight sight)
    {
        var world = WorldManager.Instance;
        var crew = CrewCentre(standing);
        var goals = LandmarkGoals();
        var looked = false;
        foreach (var lumberjack in standing)
        {
            if (lumberjack.IsChopping)
            {
                continue;
            }

            if (!sight.TryGrab(lumberjack, out var from))
            {
                AddWish(WishKind.Crew, lumberjack.Transform.Position);
                continue;
            }

            // Nothing moves between the looks of one turn, so the ground is sorted out once for all its idle lumberjacks.
            if (!looked)
            {
                ground.Look(world);
                looked = true;
            }

            var start = lumberjack.Tile!.Value;
            float Score(Coordinate tile) => Distance(tile, start) + (CrewPull * Distance(tile, crew)) + (LandmarkPull * DistanceToNearest(tile, goals));
            if (ground.BestWork(start, SearchRadius, Score, tile => sight.InReach(world.GetWorldPosition(tile), out _)) is { } near)
            {
                Drag(sight, from, world.GetWorldPosition(near));
                Moves++;
                return true;
            }

            // Work beyond the screen: take the lumberjack as far towards it as the screen reaches, then look there.
            if (ground.BestWork(start, Math.Max(world.TotalRows, world.TotalColumns), Score, static _ => true) is not { } far)
            {
                continue;
            }

            var step = ground.BestFree(start, SearchRadius, tile => Distance(tile, far), tile => sight.InReach(world.GetWorldPosition(tile), out _));
            if (step is { } towards && Distance(towards, far) < Distance(start, far))
            {
                Drag(sight, from, world.GetWorldPosition(towards));
                Moves++;
                return true;
            }

            AddWish(WishKind.Crew, world.GetWorldPosition(far));
        }

        return false;
    }

    /// <summary>Builds or upgrades a generator, buys wood value levels, or opens the upgrades panel when one is affordable.</summary>
    private bool TryInvest(AutoplaySight sight)
    {
        // A new building before more levels of an old one, and the cheapest level first, so every building grows.
        offers.Clear();
        foreach (var g in generators!)
        {
            offers.Add((g, g.UnlockButton?.UnderlyingButton, -1f));
        }

        foreach (var g in generators!)
        {
            if (g.CurrentLevel >= 0)
            {
                offers.Add((g, g.PurchaseButton?.UnderlyingButton, g.GetCostForLevel(g.CurrentLevel)));
            }
        }

        // Cheapest first, and among equal prices in the order listed.
        for (var i = 1; i < offers.Count; i++)
        {
            var offer = offers[i];
            var k = i - 1;
            for (; k >= 0 && Comparer<float>.Default.Compare(offers[k].Price, offer.Price) > 0; k--)
            {
                offers[k + 1] = offers[k];
            }

            offers[k + 1] = offer;
        }

        foreach (var (generator, button, price) in offers)
        {
            if (button is not { IsInteractable: true } || !button.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            if (TryPress([button], sight.Width, sight.Height))
            {
                lastGeneratorFrame = frame;
                return true;
            }

            // A new building out of view is worth the trip, unless the view cannot get there: the wood is kept for it
            // rather than spent on levels here.
            if (AddWish(WishKind.Generator, generator.Transform.Position) && price < 0f)
            {
                return false;
            }
        }

        if (TryPress([valueButton?.BuyButton?.UnderlyingButton], sight.Width, sight.Height))
        {
            return true;
        }

        var anyAffordable = false;
        foreach (var p in upgradePanels!)
        {
            if (UpgradeManager.Instance is { } upgrades && !upgrades.IsAtMaxLevel(p.UpgradeID)
                && upgrades.GetUpgrade(p.UpgradeID) is { } upgrade
                && upgrades.GetUpgradeCost(p.UpgradeID) <= (CurrencyManager.Instance?.GetAmount(upgrade.CostCurrency) ?? 0d))
            {
                anyAffordable = true;
                break;
            }
        }

        return anyAffordable && TryClick(upgradesToggle?.Button, sight.Width, sight.Height, requireHit: true);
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
        // A button under another element (a world panel behind the bottom bar) is left alone rather than clicked blind.
        if (!AutoplaySight.TryButtonCentre(button, width, height, out var centre, out var onTop) || (requireHit && !onTop))
        {
            return false;
        }

        hands.Click(centre);
        return true;
    }

    private void Drag(AutoplaySight sight, Vector2 from, Vector3 to) => hands.Drag(from, sight.Project(to, out _));

    /// <summary>Keeps a wish for this turn; false when the place was given up for now.</summary>
    private bool AddWish(WishKind kind, Vector3 at)
    {
        if (givenUp.TryGetValue(Key(at), out var until) && until >= turn)
        {
            return false;
        }

        wishes.Add(new Wish(kind, at with { Y = 0f }));
        return true;
    }

    /// <summary>Pans towards the most pressing wish: pairs and idle hands of the crew first, then landmarks, then the generators.</summary>
    private bool TryPanToWish(AutoplaySight sight)
    {
        if (wishes.Count == 0 || Camera.Main is not { } camera)
        {
            return false;
        }

        var due = frame - lastGeneratorFrame >= GeneratorRoundFrames;
        var open = wishes.Where(w => w.Kind != WishKind.Generator || due).OrderBy(w => w.Kind).Take(1).ToList();
        if (open.Count == 0)
        {
            return false;
        }

        var wish = open[0];

        // The view did not move for the last pan towards this place, or many pans have not brought it into reach: it
        // lies where the view cannot go, so try others for a while.
        panStreak = lastPan is { } last && last.Wish == wish ? panStreak + 1 : 0;
        if ((lastPan is { } previous && previous.Wish == wish && Vector3.Distance(previous.CameraAt, camera.Transform.Position) < 0.05f)
            || panStreak >= PanStreakLimit)
        {
            givenUp[Key(wish.At)] = turn + GiveUpTurns;
            lastPan = null;
            panStreak = 0;
            return false;
        }

        var seen = sight.Project(wish.At, out var inFront);
        var offset = sight.Middle - seen;
        if (inFront && offset.Length() <= sight.ShorterSide * 0.05f)
        {
            // Already in the middle and still out of reach (under the interface, say): nothing a pan can mend.
            givenUp[Key(wish.At)] = turn + GiveUpTurns;
            return false;
        }

        if (Pan(sight, inFront ? offset : -offset))
        {
            lastPan = (wish, camera.Transform.Position);
            return true;
        }

        return false;
    }

    /// <summary>Drags the open ground so that where the lumberjacks work comes towards the middle of the screen, when it has drifted away.</summary>
    private bool TryPanToCrew(AutoplaySight sight)
    {
        if (!LumberjackFocus.TryGetCentre(out var work))
        {
            return false;
        }

        var seen = sight.Project(work, out var inFront);
        var offset = sight.Middle - seen;
        if (inFront && offset.Length() <= sight.ShorterSide * PanSlack)
        {
            return false;
        }

        // Behind the camera the picture flips: head straight for it, which the next look corrects.
        return Pan(sight, inFront ? offset : -offset);
    }

    private bool Pan(AutoplaySight sight, Vector2 offset)
    {
        var reach = sight.ShorterSide * PanReach;
        if (offset.Length() > reach)
        {
            offset = Vector2.Normalize(offset) * reach;
        }

        foreach (var start in PanStarts(sight.Middle, offset))
        {
            if (sight.IsOpenGround(start))
            {
                hands.Drag(start, start + offset);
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

    /// <summary>The tile in the middle of the crew.</summary>
    private static Coordinate CrewCentre(List<LumberjackController> standing)
    {
        if (standing.Count == 0)
        {
            return default;
        }

        var x = standing.Sum(j => j.Tile!.Value.x) / (float)standing.Count;
        var y = standing.Sum(j => j.Tile!.Value.y) / (float)standing.Count;
        return new Coordinate((int)MathF.Round(x), (int)MathF.Round(y));
    }

    /// <summary>The middle tiles of the landmarks that are pointed at and not yet reached; a player clears towards them.</summary>
    private static List<Coordinate> LandmarkGoals() =>
        PointsOfInterestManager.Instance is { } landmarks && VisibilityManager.Instance is { } visibility
            ? landmarks.PointsOfInterest
                .Where(p => !p.CurrentlyAccessible && visibility.CurrentPointsOfInterest.Contains(p.SceneObject))
                .Select(p => p.Coordinate)
                .ToList()
            : [];

    private static int Distance(Coordinate a, Coordinate b) => Math.Abs(a.x - b.x) + Math.Abs(a.y - b.y);

    private static float DistanceToNearest(Coordinate tile, List<Coordinate> goals)
    {
        var nearest = float.MaxValue;
        foreach (var goal in goals)
        {
            nearest = MathF.Min(nearest, Distance(goal, tile));
        }

        return goals.Count == 0 ? 0f : nearest;
    }

    /// <summary>A wish's place, to a tenth of a tile, as the key it is given up under.</summary>
    private static (int X, int Z) Key(Vector3 at) => ((int)MathF.Round(at.X * 10f), (int)MathF.Round(at.Z * 10f));

    /// <summary>What a wish is for, in the order the bot pans to them.</summary>
    private enum WishKind
    {
        Crew,
        Landmark,
        Generator,
    }

    /// <summary>Something the bot would do at <paramref name="At"/> if the view showed it.</summary>
    private readonly record struct Wish(WishKind Kind, Vector3 At);
}
