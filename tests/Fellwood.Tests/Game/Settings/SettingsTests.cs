/*
 * Runs whole games through PlayerGame to check that the amount notation, the two volumes, the save
 * export and import, and the reset do what the player sees and hold across a restart. Most tests
 * start a game, change something through the settings or a manager, let game time pass or restart,
 * then read labels, managers or the log. The managers are reached through static Instance
 * properties and fetched again after a restart. PlayAWhile builds up progress, ResetFromTheCard
 * answers the reset question, and Snapshot turns the progress into one comparable record.
 */
using Fellwood.Away;
using Fellwood.Engine.Ui;
using Fellwood.Level;
using Fellwood.Settings;
using Fellwood.Tests.Game.Players;
using Fellwood.Tests.TestSupport;
using Lumberjacks;
using Zorvel.Audio;
using Zorvel.Core;
using Zorvel.General;

namespace Fellwood.Tests.Game.Settings;

public sealed class SettingsTests
{
    /// <summary>
    /// Full notation cuts the fraction off: 1234567.9 reads 1,234,567 and not 1,234,568. Scientific
    /// leaves 999 plain, and Full goes over to an exponent for a value as large as 1e300. The short
    /// form is handed to the formatter as a function.
    /// </summary>
    [Theory]
    [InlineData(AmountNotation.Short, 1234567d, "1.23m")]
    [InlineData(AmountNotation.Scientific, 1234567d, "1.23e6")]
    [InlineData(AmountNotation.Full, 1234567.9d, "1,234,567")]
    [InlineData(AmountNotation.Scientific, 999d, "999")]
    [InlineData(AmountNotation.Full, 1e300, "1.00e300")]
    public void Each_notation_writes_amounts_its_way(AmountNotation notation, double value, string expected) =>
        Assert.Equal(expected, AmountFormat.Format(value, notation, CurrencyManager.ShortForm));

    [Fact]
    public void A_notation_chosen_in_the_card_rewrites_every_amount_label_at_once_and_is_there_after_a_restart()
    {
        using var game = new PlayerGame();
        CurrencyManager.Instance!.SetAmount(Currency.Wood, 1234567d);
        game.Seconds(3f);
        Assert.Contains("1.23m", Labels());

        GameSettings.SetNotation(AmountNotation.Full);
        game.Seconds(3f);
        // The balance is read after the wait, because chopping may have moved it on from 1234567.
        var wood = CurrencyManager.Instance!.GetAmount(Currency.Wood);
        Assert.Contains(Math.Floor(wood).ToString("#,0", System.Globalization.CultureInfo.InvariantCulture), Labels());
        // A label such as "1.23m" would be left over from the short form. The digit test lets
        // ordinary words ending in m pass, and it runs only after EndsWith has matched, so an
        // empty label is never indexed.
        Assert.DoesNotContain(Labels(), l => l.EndsWith('m') && char.IsDigit(l[0]));

        game.Restart(TimeSpan.FromSeconds(5));
        Assert.Equal(AmountNotation.Full, GameSettings.Notation);
        // The lumberjack price is checked here, so the stored notation must reach a label other
        // than the balance.
        Assert.Contains(LumberjackManager.Instance!.NextSpawnCost.ToString("#,0", System.Globalization.CultureInfo.InvariantCulture), Labels());
    }

    [Fact]
    public void The_income_the_upgrade_prices_and_the_welcome_back_gain_follow_a_notation_change_without_another_event()
    {
        using var game = new PlayerGame();
        var roster = LumberjackManager.Instance!;
        var first = roster.ActiveLumberjacks[0];
        // The restart below reads the roster from the save, so the level 9 lumberjack has to be
        // saved before it.
        roster.SpawnLumberjack(WorldManager.Instance!.GetNearestFreeCoordinate(first.Transform.Position), 9);
        roster.SaveLumberjacks();
        // Written straight into the dictionary, so nothing is paid. The high level lifts the next
        // cost over the 1000 that is checked further down.
        UpgradeManager.Instance!.UpgradeLevels[TreeObject.EarningsUpgradeId] = 150;
        // Ten minutes away give the welcome panel a gain to show.
        game.Restart(TimeSpan.FromMinutes(10));
        game.UntilForestShows();

        // The rows of a panel that was opened once keep listening while it is shut.
        var panel = SceneHelper.GetComponentsInScene<Canvas>(false).Single(c => c.Name == MainScreen.UpgradesPanelName).SceneObject;
        panel.SetActive(true);
        game.Seconds(0.1f);
        panel.SetActive(false);
        var income = SceneHelper.GetComponentInScene<WoodValueCounter>(false)!.maxPotentialLabel!;
        var price = SceneHelper.GetComponentsInScene<UpgradePurchaseUI>(false).Single(p => p.UpgradeID == TreeObject.EarningsUpgradeId).costLabel!;
        var welcome = SceneHelper.GetComponentInScene<WelcomeBackPanel>(false)!;
        Assert.True(welcome.IsOpen);
        var cost = UpgradeManager.Instance!.GetUpgradeCost(TreeObject.EarningsUpgradeId);
        var potential = LumberjackManager.Instance!.CalculateTotalWoodGatheringPotential();
        var gain = AwayProgress.Instance!.PendingWood;
        // Grouping starts at 1000. A smaller amount such as 999 could read the same in both
        // notations, and the checks after the change would then prove nothing.
        Assert.True(cost >= 1000d && potential >= 1000d && gain >= 1000d, $"{cost} {potential} {gain}");
        Assert.Equal(CurrencyManager.ShortForm(potential) + "/s", income.Value);

        // No frame is run between this call and the checks, so the labels have to be rewritten
        // within the call itself.
        GameSettings.SetNotation(AmountNotation.Full);

        Assert.Equal(Full(potential) + "/s", income.Value);
        Assert.Equal(Full(cost), price.Value);
        Assert.Contains(Full(gain) + " wood", welcome.gainLabel.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void A_stored_notation_out_of_range_falls_back_to_the_short_form_with_a_warning()
    {
        using var game = new PlayerGame();
        using var log = new LogCapture();
        // A plain number that stands for no notation. The running game keeps its own value until
        // the restart reads the store.
        game.Store.SetString(GameSettings.NotationKey, "17");

        game.Restart(TimeSpan.FromSeconds(5));

        Assert.Equal(AmountNotation.Short, GameSettings.Notation);
        Assert.Contains(log.Warnings, w => w.Contains("notation", StringComparison.Ordinal));
    }

    /// <summary>
    /// The cases lie above the range, below it, and outside any order: NaN fails every less-than
    /// and greater-than test, so a check for "below 0 or above 1" alone would let it through.
    /// </summary>
    [Theory]
    [InlineData("AudioManagerMusicVolume", "7")]
    [InlineData("AudioManagerSFXVolume", "-0.5")]
    [InlineData("AudioManagerMusicVolume", "\"NaN\"")]
    public void A_stored_volume_out_of_range_falls_back_to_full_with_one_warning(string key, string stored)
    {
        using var game = new PlayerGame();
        using var log = new LogCapture();
        // Both volumes are moved off 1, the fallback value. The damaged one must then change to 1
        // while the other stays at 0.3, which shows that one bad entry does not cost the player
        // both.
        AudioManager.Instance!.SetMusicVolume(0.3f);
        AudioManager.Instance.SetSFXVolume(0.3f);
        // The bad text goes in through the restart's callback, so the next start reads it in place
        // of the 0.3 set above.
        game.Restart(TimeSpan.FromSeconds(5), store => store.SetString(key, stored));
        var audio = AudioManager.Instance!;
        var (damaged, kept) = key.Contains("Music", StringComparison.Ordinal) ? (audio.MusicVolume, audio.SFXVolume) : (audio.SFXVolume, audio.MusicVolume);
        Assert.Equal(1f, damaged);
        Assert.Equal(0.3f, kept, 3);
        // The log spans both restarts. If the second start met the bad value again and warned
        // again, the single-warning check would fail.
        game.Restart(TimeSpan.FromSeconds(5));

        Assert.Single(log.Warnings, w => w.Contains("volume", StringComparison.Ordinal));
    }

    [Fact]
    public void The_volume_slider_sets_the_mixer_and_is_kept()
    {
        using var game = new PlayerGame();
        var slider = SceneHelper.GetComponentsInScene<VolumeSlider>(false).Single(s => s.Name == "Music Volume");

        slider.Set(0.25f);
        game.Restart(TimeSpan.FromSeconds(5));

        Assert.Equal(0.25f, AudioManager.Instance!.MusicVolume, 3);
        // The mixer counts in decibels, where full volume is 0, so a quarter of the volume must
        // read below 0. The exact curve is left open.
        Assert.True(AudioManager.Instance.mixer!.GetFloat(AudioManager.MusicVolumeParameter, out var level));
        Assert.True(level < 0f, $"{level} dB");
    }

    [Fact]
    public void An_export_then_a_reset_then_an_import_give_back_balances_roster_felled_tiles_and_upgrade_levels()
    {
        using var game = new PlayerGame();
        PlayAWhile(game);
        var balances = Snapshot();

        var (exported, message) = SaveExchange.Export();
        Assert.True(exported, message);
        Assert.Contains(SaveExchange.FilePath, message, StringComparison.Ordinal);
        ResetFromTheCard();
        game.Seconds(2f);
        // Shows that the reset really took the progress away. Without this, an import that did
        // nothing could still pass the comparison below.
        Assert.NotEqual(balances.Felled, Snapshot().Felled);

        var (imported, why) = SaveExchange.Import();
        Assert.True(imported, why);

        // The import restarts the game behind its loading screen.
        game.Seconds(1f);
        Assert.False(ResetGameHandler.IsResetPending);

        // The lumberjacks chop on for the few frames of the restart; a hit pays a little wood.
        var after = Snapshot();
        // Wood is copied from the later snapshot to take it out of the equality, and is then held
        // to a range of its own: at most 0.001 lost and 100 gained.
        Assert.Equal(balances with { Wood = after.Wood }, after);
        Assert.InRange(after.Wood, balances.Wood - 1e-3, balances.Wood + 100d);
    }

    [Fact]
    public void The_reset_asks_first_then_starts_the_forest_again_and_keeps_what_the_question_says_is_kept()
    {
        using var game = new PlayerGame();
        PlayAWhile(game);
        Assert.NotEmpty(TreeManager.Instance!.ChoppedTrees);
        // Gold and time played are noted before the reset because both must outlast it, unlike
        // wood, roster, felled tiles and upgrades.
        var gold = CurrencyManager.Instance!.GetAmount(Currency.Gold);
        var played = Zorvel.PlayerStats.PlayerStatTimePlayed.GetTimePlayed();

        Assert.Equal(2, LumberjackManager.Instance!.CurrentLumberjackCount);
        ResetFromTheCard();
        game.Seconds(2f);

        Assert.Empty(TreeManager.Instance!.ChoppedTrees);
        Assert.Equal(1, LumberjackManager.Instance!.CurrentLumberjackCount);
        // A bound and not zero, since the new game's lumberjack may already have earned wood in
        // the two seconds.
        Assert.True(CurrencyManager.Instance!.GetAmount(Currency.Wood) < 1000d);
        Assert.Equal(gold, CurrencyManager.Instance.GetAmount(Currency.Gold), 3);
        // An upgrade stands at level 1 in a new game, not at 0.
        Assert.Equal(1, UpgradeManager.Instance!.GetLevel(TreeObject.EarningsUpgradeId));
        Assert.True(Zorvel.PlayerStats.PlayerStatTimePlayed.GetTimePlayed() >= played);
    }

    /// <summary>
    /// The cases are plain text, very deep nesting, a very large file, JSON without the expected
    /// property, an empty set of entries, and a well-formed entry under a foreign key.
    /// </summary>
    [Theory]
    [InlineData("not a save at all")]
    [InlineData("deep")]
    [InlineData("large")]
    [InlineData("{\"entries\": []}")]
    [InlineData("{\"saveStateEntries\": {}}")]
    [InlineData("{\"saveStateEntries\": {\"OtherGameCoins\": {\"t\": \"Double\", \"v\": 5}}}")]
    public void An_import_of_a_damaged_or_hostile_file_is_refused_with_the_reason_and_changes_nothing(string contents)
    {
        using var game = new PlayerGame();
        CurrencyManager.Instance!.AddCurrency(Currency.Wood, 777d);
        var before = Snapshot();
        // Attribute arguments must be constants, so the two big texts are named there and built
        // here. "deep" becomes 5000 nested arrays. "large" becomes 67,108,864 blanks before a
        // valid empty object, so only its size speaks against it.
        var text = contents switch
        {
            "deep" => new string('[', 5000) + new string(']', 5000),
            "large" => new string(' ', 64 * 1024 * 1024) + "{}",
            _ => contents,
        };
        // The folder may not exist, as nothing has been exported in this game. The call does
        // nothing when it does.
        Directory.CreateDirectory(Path.GetDirectoryName(SaveExchange.FilePath)!);
        File.WriteAllText(SaveExchange.FilePath, text);

        var (imported, message) = SaveExchange.Import();
        game.Seconds(1f);

        Assert.False(imported);
        Assert.StartsWith("Not loaded: ", message, StringComparison.Ordinal);
        Assert.False(ResetGameHandler.IsResetPending);
        Assert.Equal(before.Roster, Snapshot().Roster);
        // Wood may only have grown, because the crew goes on chopping during the second above.
        Assert.True(CurrencyManager.Instance!.GetAmount(Currency.Wood) >= before.Wood);
    }

    // A second lumberjack, an upgrade and twenty seconds of chopping: a game with something to lose.
    private static void PlayAWhile(PlayerGame game)
    {
        game.UntilForestShows();
        // Wood comes first, so that the second lumberjack and the upgrade can be paid for.
        CurrencyManager.Instance!.AddCurrency(Currency.Wood, 5000d);
        CurrencyManager.Instance.AddCurrency(Currency.Gold, 300d);
        LumberjackManager.Instance!.SpawnNewLumberjack();
        UpgradeManager.Instance!.BuyUpgrade(TreeObject.EarningsUpgradeId);

        // Play until the crew has felled something, so the reset has a felled tile to undo whatever stands first.
        for (var second = 0; second < 180 && TreeManager.Instance!.ChoppedTrees.Count == 0; second++)
        {
            game.Seconds(1f);
        }

        Assert.NotEmpty(TreeManager.Instance!.ChoppedTrees);

        // Let the felling's coins land, so the balances read what the save holds.
        game.Seconds(3f);
    }

    // The card's reset button asks first; Enter answers the question with its positive button.
    private static void ResetFromTheCard()
    {
        // Returns once the question is closed. Callers let game time pass before they read the new
        // game's state.
        SettingsPanel.Instance!.AskReset();
        Assert.Equal(SettingsPanel.ResetTitle, Zorvel.Dialogs.Dialog.OpenRequest?.Title);
        TestRun.Play(new Fellwood.Engine.Input.InputScript().Key(Fellwood.Engine.Input.Key.Enter).Wait());
        Assert.Null(Zorvel.Dialogs.Dialog.OpenRequest);
    }

    /// <summary>
    /// Rounds down as the full notation does. The invariant culture keeps the comma as separator
    /// whatever the machine's language.
    /// </summary>
    private static string Full(double amount) => Math.Floor(amount).ToString("#,0", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Only texts that are active in the scene count, so a stale label on a shut panel is not seen.
    /// </summary>
    private static List<string> Labels() => SceneHelper.GetComponentsInScene<Text>(false).Where(t => t.SceneObject.ActiveInHierarchy).Select(t => t.Value).ToList();

    /// <summary>
    /// Everything is put in a fixed order, so two equal games give equal texts whatever order the
    /// managers list things in. Felled tiles sort as text, which puts "10,2" before "2,3"; that
    /// does no harm, as both snapshots sort alike.
    /// </summary>
    private static GameSnapshot Snapshot() => new(
        Math.Round(CurrencyManager.Instance!.GetAmount(Currency.Wood), 3),
        Math.Round(CurrencyManager.Instance.GetAmount(Currency.Gold), 3),
        string.Join(";", LumberjackManager.Instance!.GetCurrentLumberjacks().OrderBy(p => p.Key.x).ThenBy(p => p.Key.y).Select(p => $"{p.Key.x},{p.Key.y}:{p.Value}")),
        string.Join(";", TreeManager.Instance!.ChoppedTrees.Select(c => $"{c.x},{c.y}").Order(StringComparer.Ordinal)),
        string.Join(";", UpgradeManager.Instance!.UpgradeLevels.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}")));

    /// <summary>
    /// The collections are held as joined text because a record compares its members with Equals,
    /// and two lists with the same content would not be equal.
    /// </summary>
    private sealed record GameSnapshot(double Wood, double Gold, string Roster, string Felled, string Upgrades);
}
