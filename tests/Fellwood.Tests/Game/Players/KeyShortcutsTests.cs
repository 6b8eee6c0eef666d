/*
 * Plays the keyboard shortcuts against the whole game and checks their effect on the roster, the
 * cards and the sound. Tests wait until the loading screen is gone, because keys do not reach the
 * main screen before that. Press sends a key through the input script, and UpgradesOpen reads the
 * state of the upgrades panel from its canvas. The last test puts something in front of the main
 * screen and expects the same keys to leave it alone.
 */
using Fellwood.Away;
using Fellwood.Engine.Events;
using Fellwood.Engine.Input;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Ui;
using Fellwood.Level;
using Fellwood.Stats;
using Fellwood.Tests.TestSupport;
using Lumberjacks;
using Zorvel.Audio;
using Zorvel.Core;

namespace Fellwood.Tests.Game.Players;

public sealed class KeyShortcutsTests
{
    [Fact]
    public void B_buys_a_lumberjack_at_its_price_as_the_button_does_and_nothing_when_the_wood_is_short()
    {
        using var game = new PlayerGame();
        game.UntilForestShows();
        var roster = LumberjackManager.Instance!;
        var ledger = CurrencyManager.Instance!;
        // The balance equals the price exactly, which must be enough to buy. Afterwards
        // NextSpawnCost is the price of the following lumberjack, and the check only asks for less
        // than that, so wood earned during the key press does no harm.
        ledger.SetAmount(Currency.Wood, roster.NextSpawnCost);
        var count = roster.CurrentLumberjackCount;

        Press(Key.B);
        Assert.Equal(count + 1, roster.CurrentLumberjackCount);
        Assert.True(ledger.GetAmount(Currency.Wood) < roster.NextSpawnCost);

        ledger.SetAmount(Currency.Wood, 0d);
        Press(Key.B);
        Assert.Equal(count + 1, roster.CurrentLumberjackCount);
    }

    [Fact]
    public void U_S_M_and_Esc_open_close_and_mute_from_the_top_card_down()
    {
        using var game = new PlayerGame();
        game.UntilForestShows();
        var audio = AudioManager.Instance!;

        Press(Key.U);
        Assert.True(UpgradesOpen());
        Press(Key.S);
        Assert.True(StatisticsPanel.Instance!.IsOpen);

        // Esc takes the top card first: the statistics, then the upgrades, then with nothing open it opens the settings.
        Press(Key.Escape);
        Assert.False(StatisticsPanel.Instance.IsOpen);
        Assert.True(UpgradesOpen());
        Press(Key.Escape);
        Assert.False(UpgradesOpen());
        Assert.False(SettingsPanel.Instance!.IsOpen);
        Press(Key.Escape);
        Assert.True(SettingsPanel.Instance.IsOpen);
        Press(Key.Escape);
        Assert.False(SettingsPanel.Instance.IsOpen);

        // One key governs both music and effects: the first press must silence both and the second
        // must bring both back.
        Press(Key.M);
        Assert.False(audio.MusicEnabled || audio.SFXEnabled);
        Press(Key.M);
        Assert.True(audio.MusicEnabled && audio.SFXEnabled);
    }

    public static TheoryData<string> Blockers => ["text field", "dialog", "statistics card", "welcome back"];

    [Theory]
    [MemberData(nameof(Blockers))]
    public void B_does_nothing_while_the_keyboard_or_a_card_over_the_button_belongs_to_something_else(string blocker)
    {
        using var game = new PlayerGame();
        game.UntilForestShows();
        // The welcome card appears after time away, so this case restarts ten minutes later. That
        // has to come before the roster is fetched, since the restart builds the game anew, and it
        // is why the switch below has no case for it.
        if (blocker == "welcome back")
        {
            game.Restart(TimeSpan.FromMinutes(10));
            game.UntilForestShows();
            Assert.True(SceneHelper.GetComponentInScene<WelcomeBackPanel>(false)!.IsOpen);
        }

        var roster = LumberjackManager.Instance!;
        // Ten times the price rules out a lack of wood as the reason why B buys nothing.
        CurrencyManager.Instance!.SetAmount(Currency.Wood, roster.NextSpawnCost * 10d);
        var count = roster.CurrentLumberjackCount;
        switch (blocker)
        {
            case "text field":
                SceneObject.Create("Name Field").AddComponent<InputField>().OnPointerClick(new PointerEventData(0));
                break;
            case "dialog":
                Zorvel.Dialogs.Dialog.OpenDialog("Question", "Sure?", "Yes", null, "No");
                break;
            case "statistics card":
                StatisticsPanel.Instance!.Toggle();
                break;
        }

        game.Seconds(0.1f);
        Press(Key.B);
        // Escape belongs to the blocker as well: it may close that, but must not fall through and
        // open the settings.
        Press(Key.Escape);

        Assert.Equal(count, roster.CurrentLumberjackCount);
        Assert.False(SettingsPanel.Instance!.IsOpen);
    }

    private static void Press(Key key) => TestRun.Play(new InputScript().Key(key).Wait());

    /// <summary>
    /// The panel is recognised by its canvas name, and the object's own active flag tells whether
    /// it is open.
    /// </summary>
    private static bool UpgradesOpen() =>
        SceneHelper.GetComponentsInScene<Canvas>(false).Any(c => c.Name == MainScreen.UpgradesPanelName && c.SceneObject.ActiveSelf);
}
