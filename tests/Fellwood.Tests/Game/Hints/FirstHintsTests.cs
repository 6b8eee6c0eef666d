/*
 * Plays the hints through as a player would meet them, with scripted mouse and keys against a
 * running game. Boot starts a run and waits until the screen takes clicks; a test then brings
 * about the state a hint waits for, lets frames pass so the hints can react, and checks what
 * shows. Restart ends the run and boots again over the same store, which shows whether a hint
 * stays away for good. Drag and Press first check what lies under the pointer, so a hint that
 * blocked the click would fail there.
 */
using System.Numerics;
using Fellwood.Engine.Input;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Ui;
using Fellwood.Hints;
using Fellwood.Level;
using Fellwood.Milestones;
using Fellwood.Stats;
using Fellwood.Tests.TestSupport;
using Lumberjacks;
using Zorvel.Core;
using Zorvel.Serialization;

namespace Fellwood.Tests.Game.Hints;

/// <summary>The first-time hints in the real game at 1280x720: when each shows, that acting on it lets the click through and ends it for good.</summary>
public sealed class FirstHintsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each gets its own store, in place
    /// before Boot and kept across Restart until Dispose.
    /// </summary>
    private readonly ReturningPlayerStore store = new();

    public void Dispose() => store.Dispose();

    /// <summary>
    /// Looks the instance up at each use, so it follows a Restart. A local taken before one, such
    /// as the hand or a landmark, belongs to the run that ended.
    /// </summary>
    private static FirstHints Hints => FirstHints.Instance!;

    private static LumberjackManager Roster => LumberjackManager.Instance!;

    [Fact]
    public void The_drag_hand_shows_on_the_first_lumberjack_lets_the_drag_through_and_never_shows_again_after_a_restart()
    {
        Boot();
        Assert.Equal(HintNames.DragLumberjack, Hints.ShowingHand);
        var hand = Hints.hand!;
        Assert.True(hand.SceneObject.ActiveInHierarchy);

        var jack = Roster.ActiveLumberjacks[0];
        // Copied before the drag, because the lumberjack's tile changes with it.
        var from = jack.Tile!.Value;
        // Aims two tiles to the side but takes the nearest free tile, so the drop is a plain move
        // and does not land on something already standing there.
        var to = WorldManager.Instance.GetNearestFreeCoordinate(WorldManager.Instance.GetWorldPosition(new Coordinate(from.x + 2, from.y)));
        Drag(from, to);

        // The lumberjack standing on the new tile shows that the drag reached it through the hand
        // drawn over it.
        Assert.Equal(to, jack.Tile);
        Assert.Null(Hints.ShowingHand);
        Assert.False(hand.SceneObject.ActiveInHierarchy);

        Restart();
        Assert.True(Hints.HasSeen(HintNames.DragLumberjack));
        Assert.Null(Hints.ShowingHand);
    }

    [Fact]
    public void The_buy_button_pulses_once_the_first_lumberjack_is_affordable_and_takes_the_click_through_the_pulse()
    {
        Boot();
        Assert.False(Hints.IsPulsing);
        // Adds the price of the next lumberjack; the frames after it give the hints a chance to
        // notice the new balance.
        CurrencyManager.Instance!.AddCurrency(Currency.Wood, Roster.NextSpawnCost);
        TestRun.Frames();
        Assert.True(Hints.IsPulsing, $"{Roster.NumberSpawned} {Roster.NextSpawnCost} {CurrencyManager.Instance!.GetAmount(Currency.Wood)} {Hints.pulse}");

        Press(SceneHelper.GetComponentInScene<LumberjackBuyButton>(false)!.GetComponent<Button>()!);

        // One lumberjack stands at the start and one was bought, so the pulse did not swallow the
        // click.
        Assert.Equal(2, Roster.CurrentLumberjackCount);
        Assert.False(Hints.IsPulsing);
        Restart();
        Assert.True(Hints.HasSeen(HintNames.BuyLumberjack));
        Assert.False(Hints.IsPulsing);
    }

    [Fact]
    public void Two_of_one_level_bring_the_merge_hand_which_ends_with_the_merge_and_stays_away_when_two_stand_again()
    {
        Boot();
        CurrencyManager.Instance!.AddCurrency(Currency.Wood, 10_000d);
        // The drag hint comes first and uses the same hand, so it has to be out of the way before
        // the merge hint can show.
        Hints.MarkSeen(HintNames.DragLumberjack);
        Roster.SpawnNewLumberjack();
        TestRun.Frames();
        Assert.Equal(HintNames.MergeLumberjacks, Hints.ShowingHand);

        var jacks = Roster.ActiveLumberjacks;
        // Dropping the second lumberjack on the tile of the first merges them, which leaves one.
        Drag(jacks[1].Tile!.Value, jacks[0].Tile!.Value);

        Assert.Equal(1, Roster.CurrentLumberjackCount);
        Assert.Null(Hints.ShowingHand);
        Restart();
        // Two are spawned because the merged one no longer matches a new one: the two newcomers
        // form the equal pair that would call for the hand, had it not been seen.
        Roster.SpawnNewLumberjack();
        Roster.SpawnNewLumberjack();
        TestRun.Frames();
        Assert.Null(Hints.ShowingHand);
    }

    [Fact]
    public void Esc_puts_the_hints_on_screen_away_for_good_and_the_setting_brings_them_back()
    {
        Boot();
        CurrencyManager.Instance!.AddCurrency(Currency.Wood, Roster.NextSpawnCost);
        TestRun.Frames();
        Assert.Equal(HintNames.DragLumberjack, Hints.ShowingHand);
        Assert.True(Hints.IsPulsing);

        // One press of Esc puts away both hints on screen, the hand and the pulse.
        TestRun.Play(new InputScript().Key(Key.Escape).Wait());

        Assert.Null(Hints.ShowingHand);
        Assert.False(Hints.IsPulsing);
        Restart();
        Assert.Null(Hints.ShowingHand);

        // Hints not yet met keep the switch on; off puts them all away, and on again brings back those already seen.
        var settings = SceneHelper.GetComponentInScene<SettingsPanel>(false)!;
        // Uses the button on the panel's own object if there is one, else the button found by
        // name. Single throws if the scene has none or several of that name.
        Press(settings.SceneObject.GetComponent<Button>() ?? SceneHelper.GetComponentsInScene<Button>(false).Single(b => b.Name == "Settings Button"));
        var hintsSwitch = SceneHelper.GetComponentsInScene<Button>(false).Single(b => b.Name == "Hints Switch");
        Assert.Equal("On", hintsSwitch.GetComponentInChildren<Text>()!.Value);
        Press(hintsSwitch);
        Assert.Equal("Off", hintsSwitch.GetComponentInChildren<Text>()!.Value);
        // Switching off marks each known hint as seen, also those that were not yet met.
        Assert.All(HintNames.All, name => Assert.True(Hints.HasSeen(name)));
        Press(hintsSwitch);
        Assert.Equal("On", hintsSwitch.GetComponentInChildren<Text>()!.Value);
        TestRun.Frames();
        // The switch is on again, but the open settings panel still holds the hints back; the hand
        // returns after the panel is closed.
        Assert.Null(Hints.ShowingHand);
        settings.Close();
        TestRun.Frames();
        Assert.Equal(HintNames.DragLumberjack, Hints.ShowingHand);
    }

    [Fact]
    public void Every_hint_waits_while_a_card_is_open_and_comes_back_unseen_when_it_closes()
    {
        Boot();
        CurrencyManager.Instance!.AddCurrency(Currency.Wood, Roster.NextSpawnCost);
        TestRun.Frames();
        Assert.Equal(HintNames.DragLumberjack, Hints.ShowingHand);
        Assert.True(Hints.IsPulsing);

        var upgrades = SceneHelper.GetComponentsInScene<Button>(false).Single(b => b.Name == MainScreen.UpgradesButtonName);
        Press(upgrades);
        // Confirms that the card really opened, since the checks below would say little about
        // waiting if it had not.
        Assert.True(upgrades.GetComponent<PanelToggle>()!.IsOpen);
        Assert.Null(Hints.ShowingHand);
        Assert.False(Hints.hand!.SceneObject.ActiveInHierarchy);
        Assert.False(Hints.caption!.SceneObject.ActiveInHierarchy);
        Assert.False(Hints.IsPulsing);

        // Esc while the card is up belongs to the card, not to the hints waiting behind it.
        TestRun.Play(new InputScript().Key(Key.Escape).Wait());
        // Being hidden by a card must not count as being seen, or the hint would not come back
        // when the card closes.
        Assert.False(Hints.HasSeen(HintNames.DragLumberjack));
        Assert.False(Hints.HasSeen(HintNames.BuyLumberjack));

        // Closes the card directly, without a click or a key that the hints might react to.
        upgrades.GetComponent<PanelToggle>()!.Panel!.SetActive(false);
        TestRun.Frames();
        Assert.Equal(HintNames.DragLumberjack, Hints.ShowingHand);
        Assert.True(Hints.hand!.SceneObject.ActiveInHierarchy);
        Assert.True(Hints.IsPulsing);

        // The same holds for the landmark line once the hand is done.
        Hints.MarkSeen(HintNames.DragLumberjack);
        // Picks a landmark not yet reached and has it pointed at, the two conditions the line
        // waits for besides the hand.
        var landmark = PointsOfInterestManager.Instance!.PointsOfInterest.First(p => !p.CurrentlyAccessible);
        SceneHelper.GetComponentInScene<PointsOfInterestTargetManager>(false)!.EnableTargetIndicator(landmark.Transform);
        // The statistics panel serves as a second kind of card, so the waiting is not tied to the
        // upgrades card alone.
        StatisticsPanel.Instance!.Toggle();
        TestRun.Frames(2);
        Assert.False(Hints.landmarkLine!.SceneObject.ActiveInHierarchy);
        StatisticsPanel.Instance!.Close();
        TestRun.Frames(2);
        Assert.True(Hints.landmarkLine!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_landmark_line_waits_for_the_hand_shows_while_a_landmark_not_yet_reached_is_pointed_at_and_not_after_esc()
    {
        Boot();
        var line = Hints.landmarkLine!;
        var landmark = PointsOfInterestManager.Instance!.PointsOfInterest.First(p => !p.CurrentlyAccessible);
        SceneHelper.GetComponentInScene<PointsOfInterestTargetManager>(false)!.EnableTargetIndicator(landmark.Transform);
        TestRun.Frames(2);
        Assert.Equal(HintNames.DragLumberjack, Hints.ShowingHand);
        // Both conditions of the landmark are met here, so what holds the line back is the drag
        // hand still showing.
        Assert.False(line.SceneObject.ActiveSelf);

        Hints.MarkSeen(HintNames.DragLumberjack);
        TestRun.Frames(2);
        Assert.True(line.SceneObject.ActiveInHierarchy);

        TestRun.Play(new InputScript().Key(Key.Escape).Wait());
        Assert.False(line.SceneObject.ActiveSelf);
        Restart();
        // Looked up again, because the landmark found earlier belongs to the run that was quit.
        landmark = PointsOfInterestManager.Instance!.PointsOfInterest.First(p => !p.CurrentlyAccessible);
        SceneHelper.GetComponentInScene<PointsOfInterestTargetManager>(false)!.EnableTargetIndicator(landmark.Transform);
        TestRun.Frames(2);
        Assert.False(Hints.landmarkLine!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Flags_and_milestones_of_unknown_names_are_kept_and_ignored_and_missing_ones_count_as_not_reached()
    {
        // Written before Boot, so the run loads these names as if an earlier run had stored them.
        store.Store.SetString("SeenHints", Serializer.Serialize(new Dictionary<string, bool> { ["someLaterHint"] = true }));
        store.Store.SetString("PaceMilestones", Serializer.Serialize(new Dictionary<string, double> { ["someLaterMilestone"] = 12.5 }));
        Boot();

        Assert.Equal(HintNames.DragLumberjack, Hints.ShowingHand);
        Assert.False(PaceMilestones.Instance!.TryGetTime(PaceMilestones.FirstMerge, out _));
        // Bringing the hints back must leave the flag of an unknown name alone; after the restart
        // it is still set.
        Hints.ShowHintsAgain();
        Restart();

        Assert.True(Hints.HasSeen("someLaterHint"));
        Assert.True(PaceMilestones.Instance!.TryGetTime("someLaterMilestone", out var kept));
        Assert.Equal(12.5, kept);
        // The stored milestones held one unknown name, so this one was recorded by the runs
        // themselves and stands beside it.
        Assert.True(PaceMilestones.Instance.TryGetTime(PaceMilestones.LumberjackLevelReached(0), out _));
    }

    /// <summary>
    /// Starts a run and gives it a window of 1280 by 720 before the first frame, so that layout and
    /// pointer positions rest on that size.
    /// </summary>
    private static void Boot()
    {
        GameSetup.StartRun();
        Input.Submit(new InputSnapshot { WindowWidth = 1280, WindowHeight = 720, Dpi = 96f });

        // The loading cover takes the pointer until it has faded.
        TestRun.Frames(240);
    }

    /// <summary>
    /// Quits before starting again, so that two runs do not overlap. The store stays in place, and
    /// through it the next run learns which hints were seen.
    /// </summary>
    private static void Restart()
    {
        EngineLoop.Quit();
        Boot();
    }

    /// <summary>Drags with the mouse from one tile to another, after checking that nothing on screen takes the press first.</summary>
    private static void Drag(Coordinate from, Coordinate to)
    {
        var start = Fellwood.Tests.Game.Lumberjacks.CrewFixture.ScreenOf(from, 0.4f);
        // No part of the interface may lie under the starting point. The name is compared instead
        // of the object so that a failure tells what was in the way.
        Assert.Null(UiSystem.HitTest(start)?.SceneObject.Name);
        Fellwood.Tests.Game.Lumberjacks.CrewFixture.Drag(from, to);
    }

    private static void Press(Button button)
    {
        // Clicks the middle of the button: a rectangle at x 100 and 60 wide is pressed at x 130.
        var rect = button.GetComponent<RectTransform>()!.Rect;
        var centre = new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
        // The topmost thing at that point may be a label or picture inside the button, so its
        // parents are searched too. If anything else covers the button, the test stops here and
        // does not click the wrong thing.
        Assert.Same(button, UiSystem.HitTest(centre)?.GetComponentInParent<Button>());
        TestRun.Play(new InputScript().Click(centre).Wait(2));
    }
}
