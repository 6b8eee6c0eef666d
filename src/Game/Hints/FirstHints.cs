using System.Numerics;
using Fellwood.Engine.Input;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Timing;
using Fellwood.Engine.Ui;
using Lumberjacks;
using Zorvel.Core;
using Zorvel.Save;

namespace Fellwood.Hints;

/// <summary>
/// Shows a new player what to do, one thing at a time: a hand dragging the first lumberjack towards a tree, a pulse on
/// the buy button when the first lumberjack is affordable, a hand dropping one lumberjack on another of its level.
/// </summary>
/// <remarks>
/// Each hint goes for good when the player does what it shows, or presses Esc while it shows; what was seen is kept in
/// the save, names of hints this version does not know included. Nothing here takes a pointer: every graphic lets
/// clicks through to what it points at.
/// </remarks>
public sealed class FirstHints : Component, IFrameStep
{
    /// <summary>Seconds the hand takes for one stroke of the drag it shows.</summary>
    private const float StrokeSeconds = 1.6f;

    internal Image? hand;
    internal Text? caption;
    internal Image? pulse;
    internal Image? landmarkLine;
    internal Vector2 pulseSize;

    private static FirstHints? instance;

#pragma warning disable CS0649 // The save manager assigns these when the scene has loaded.
    [ManagedSaveValue("SeenHints")]
    private SaveValueDictionaryStringBool? savedSeenHints;
#pragma warning restore CS0649

    private PointsOfInterestTargetManager? targets;
    private IReadOnlyList<PointOfInterest> landmarks = [];
    private float clock;

    /// <summary>The hints of the game; none before one was created or after it was destroyed.</summary>
    public static FirstHints? Instance => instance is { IsDestroyed: false } ? instance : null;

    /// <summary>The hint on screen now, or none.</summary>
    public string? ShowingHand { get; private set; }

    public bool IsPulsing => pulse is { SceneObject.ActiveSelf: true };

    /// <summary>True while some hint this version knows has not been seen: what the settings show as hints on.</summary>
    public bool AnyToShow => HintNames.All.Any(name => !HasSeen(name));

    /// <summary>The settings' switch: turns the hints off when some would still show, otherwise lets them all show again.</summary>
    public static void ToggleAll()
    {
        if (Instance is not { } hints)
        {
            return;
        }

        if (hints.AnyToShow)
        {
            foreach (var name in HintNames.All)
            {
                hints.MarkSeen(name);
            }
        }
        else
        {
            hints.ShowHintsAgain();
        }
    }

    public bool HasSeen(string name) => Seen.TryGetValue(name, out var seen) && seen;

    /// <summary>Marks the hint as seen, so it does not show again.</summary>
    public void MarkSeen(string name)
    {
        var seen = Seen;
        if (seen.TryGetValue(name, out var was) && was)
        {
            return;
        }

        seen[name] = true;
        SeenValue.Value = seen;
    }

    /// <summary>Lets every hint this version knows show again; flags of other names are left as they are.</summary>
    public void ShowHintsAgain()
    {
        var seen = Seen;
        foreach (var name in HintNames.All)
        {
            seen.Remove(name);
        }

        SeenValue.Value = seen;
    }

    public void OnFrame()
    {
        clock += Time.UnscaledDeltaTime;
        var roster = LumberjackManager.Instance;
        // The free first lumberjack counts as a purchase until the roster has started, so the count is read here, not on its event.
        if (roster is { NumberSpawned: > 0 })
        {
            MarkSeen(HintNames.BuyLumberjack);
        }

        // A question or a card on screen comes first: nothing points past it at the game behind, and the hints wait until it closes.
        if (Zorvel.Dialogs.Dialog.OpenRequest is not null || Fellwood.Panels.OpenCard.AnyOpen)
        {
            roster = null;
        }

        var showPulse = roster is not null && !HasSeen(HintNames.BuyLumberjack) && CanBuy(roster);
        var handHint = roster is not null && ChooseHand(roster) ? ShowingHand : null;
        ShowingHand = handHint;

        if (Input.GetKeyDown(Key.Escape))
        {
            if (showPulse)
            {
                MarkSeen(HintNames.BuyLumberjack);
                showPulse = false;
            }

            if (handHint is not null)
            {
                MarkSeen(handHint);
                ShowingHand = null;
            }
        }

        // One thing at a time: the line waits while the hand shows what to do with the lumberjacks.
        var showLandmark = roster is not null && ShowingHand is null && !HasSeen(HintNames.Landmark) && LandmarkPointedAt();
        if (showLandmark && Input.GetKeyDown(Key.Escape))
        {
            MarkSeen(HintNames.Landmark);
            showLandmark = false;
        }

        if (landmarkLine is not null && landmarkLine.SceneObject.ActiveSelf != showLandmark)
        {
            landmarkLine.SceneObject.SetActive(showLandmark);
        }

        ShowPulse(showPulse);
        if (ShowingHand is null)
        {
            hand?.SceneObject.SetActive(false);
            caption?.SceneObject.SetActive(false);
        }
    }

    protected override void OnCreate()
    {
        if (Instance is not null)
        {
            SceneObject.Destroy(this);
            return;
        }

        instance = this;
    }

    protected override void OnStart()
    {
        if (LumberjackManager.Instance is { } roster)
        {
            roster.OnLumberjackDragEnded.AddListener(() => MarkSeen(HintNames.DragLumberjack));
            roster.OnLumberjackMerged.AddListener(_ => MarkSeen(HintNames.MergeLumberjacks));
        }

        targets = SceneHelper.GetComponentInScene<PointsOfInterestTargetManager>(false);
        landmarks = PointsOfInterestManager.Instance?.PointsOfInterest ?? [];
        foreach (var landmark in landmarks)
        {
            // Reaching a landmark is what the line asks for.
            landmark.onPointOfInterestRevealed.AddListener(() => MarkSeen(HintNames.Landmark));
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private Dictionary<string, bool> Seen => SeenValue.Value ??= new Dictionary<string, bool>(StringComparer.Ordinal);

    private SaveValueDictionaryStringBool SeenValue =>
        savedSeenHints ??= SaveValue.CreateInstance<SaveValueDictionaryStringBool>("SeenHints")
            ?? throw new InvalidOperationException("The save value 'SeenHints' could not be created.");

    /// <summary>True while an indicator points at a landmark not yet reached.</summary>
    private bool LandmarkPointedAt()
    {
        if (targets is null)
        {
            return false;
        }

        foreach (var landmark in landmarks)
        {
            if (!landmark.IsDestroyed && !landmark.CurrentlyAccessible && targets.IsTrackingTarget(landmark.Transform))
            {
                return true;
            }
        }

        return false;
    }

    private static bool CanBuy(LumberjackManager roster) =>
        roster.NumberSpawned == 0
        && roster.CurrentLumberjackCount < roster.MaxLumberjackCount
        && (CurrencyManager.Instance?.GetAmount(roster.SpawnCurrency) ?? 0d) >= roster.NextSpawnCost;

    /// <summary>Picks the hand's hint and its stroke: a merge when two of one level stand, else the first drag.</summary>
    private bool ChooseHand(LumberjackManager roster)
    {
        ShowingHand = null;

        // Once both hand hints are done the roster is not walked at all: this runs every frame of the game.
        var mergeSeen = HasSeen(HintNames.MergeLumberjacks);
        var dragSeen = HasSeen(HintNames.DragLumberjack);
        if ((mergeSeen && dragSeen) || AnyDragging(roster))
        {
            return false;
        }

        if (!mergeSeen && FindPair(roster) is var (first, second))
        {
            ShowingHand = HintNames.MergeLumberjacks;
            return Place("Drop a lumberjack on another of its level", first.Transform.Position, second.Transform.Position);
        }

        if (!dragSeen && roster.ActiveLumberjacks.Count > 0 && NearestTree(roster.ActiveLumberjacks[0]) is { } tree)
        {
            var from = roster.ActiveLumberjacks[0].Transform.Position;
            ShowingHand = HintNames.DragLumberjack;
            return Place("Drag a lumberjack next to a tree", from, Vector3.Lerp(from, tree, 0.7f));
        }

        return false;
    }

    private static bool AnyDragging(LumberjackManager roster)
    {
        // By index: the roster hands out a read-only list, whose enumerator would be boxed every frame.
        var jacks = roster.ActiveLumberjacks;
        for (var i = 0; i < jacks.Count; i++)
        {
            if (jacks[i].IsDragging)
            {
                return true;
            }
        }

        return false;
    }

    private static (LumberjackController, LumberjackController)? FindPair(LumberjackManager roster)
    {
        var jacks = roster.ActiveLumberjacks;
        for (var i = 0; i < jacks.Count; i++)
        {
            for (var k = i + 1; k < jacks.Count; k++)
            {
                if (jacks[i].Level == jacks[k].Level && jacks[i].Level < roster.MaxLumberjackLevel)
                {
                    return (jacks[i], jacks[k]);
                }
            }
        }

        return null;
    }

    /// <summary>The centre of the tree nearest to the lumberjack, searched in rings of tiles around it.</summary>
    private static Vector3? NearestTree(LumberjackController lumberjack)
    {
        var world = WorldManager.Instance;
        var centre = world.GetNearestCoordinate(lumberjack.Transform.Position);
        for (var ring = 1; ring <= 8; ring++)
        {
            for (var dx = -ring; dx <= ring; dx++)
            {
                for (var dy = -ring; dy <= ring; dy++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dy)) != ring)
                    {
                        continue;
                    }

                    var tile = new Coordinate(centre.x + dx, centre.y + dy);
                    if (world.IsInGrid(tile) && world.GetTileOccupied(tile, out var held) && held is TreeObject)
                    {
                        return world.GetWorldPosition(tile);
                    }
                }
            }
        }

        return null;
    }

    /// <summary>Moves the hand along its stroke between two world points and puts the caption under the stroke's start.</summary>
    private bool Place(string text, Vector3 from, Vector3 to)
    {
        if (hand is null || caption is null || Camera.Main is not { } camera)
        {
            return false;
        }

        var start = camera.WorldToScreenPoint(from);
        var end = camera.WorldToScreenPoint(to);
        if (start.Z <= 0f || end.Z <= 0f)
        {
            return false;
        }

        var scale = hand.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        var phase = clock % StrokeSeconds / StrokeSeconds;
        var along = Math.Clamp(phase / 0.75f, 0f, 1f);
        var eased = along * along * (3f - (2f * along));
        var point = Vector2.Lerp(new Vector2(start.X, start.Y), new Vector2(end.X, end.Y), eased) / scale;
        hand.SceneObject.SetActive(true);
        hand.RectTransform.AnchoredPosition = point;
        hand.Color = hand.Color with { A = (byte)(phase > 0.75f ? 255f * (1f - ((phase - 0.75f) / 0.25f)) : 230f) };
        caption.SceneObject.SetActive(true);
        caption.Value = text;
        caption.RectTransform.AnchoredPosition = (new Vector2(start.X, start.Y) / scale) - new Vector2(0f, 70f);
        return true;
    }

    private void ShowPulse(bool show)
    {
        if (pulse is null)
        {
            return;
        }

        if (show != pulse.SceneObject.ActiveSelf)
        {
            pulse.SceneObject.SetActive(show);
        }

        if (show)
        {
            var beat = 0.5f + (0.5f * MathF.Sin(clock * MathF.Tau * 1.2f));
            pulse.Color = pulse.Color with { A = (byte)(80f + (175f * beat)) };
            var grow = 1f + (0.06f * beat);
            pulse.RectTransform.SizeDelta = pulseSize * grow;
        }
    }
}
