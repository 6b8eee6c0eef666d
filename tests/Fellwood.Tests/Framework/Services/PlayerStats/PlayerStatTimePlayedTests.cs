/*
 * Checks that PlayerStatTimePlayed adds up frame time, and that it copes with pauses, long frames,
 * refused input and damaged stored values. The tests step the engine by hand, so the expected sums
 * are exact apart from float rounding, which the four-decimal comparisons absorb. The counter
 * lives in a SaveValue, and the store behind it changes only on SaveManager.SaveAll. The last test
 * covers the date handling of DailyRewardState.
 */
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Timing;
using Fellwood.Tests.Framework.General;
using Fellwood.Tests.Framework.Save;
using Fellwood.Tests.TestSupport;
using Zorvel.IdleTime.DailyReward;
using Zorvel.PlayerStats;
using Zorvel.Save;
using Zorvel.Serialization;

namespace Fellwood.Tests.Framework.Services.PlayerStats;

public sealed class PlayerStatTimePlayedTests : IDisposable
{
    private readonly SaveTestStore store = new();

    public void Dispose() => store.Dispose();

    [Fact]
    public void A_first_run_counts_from_zero_and_writes_only_with_the_bulk_save()
    {
        FrameworkRun.Boot();
        Assert.Equal(TimeSpan.Zero, PlayerStatTimePlayed.GetTimePlayed());
        // Reading the time gives zero without filling the value; only counting populates it.
        Assert.False(TimePlayedValue().IsPopulated);

        // Sixty frames add up to one second, so each step is 1/60 s.
        FrameworkRun.Frames(60);

        Assert.True(TimePlayedValue().IsPopulated);
        Assert.Equal(1.0, PlayerStatTimePlayed.GetTimePlayed().TotalSeconds, 4);
        // The value is populated in memory by now, but the store stays empty until the bulk save.
        Assert.Equal(string.Empty, store.Store.GetString(PlayerStatTimePlayed.TimePlayedSaveKey));
        SaveManager.SaveAll();
        Assert.Equal(1.0, double.Parse(store.Store.GetString(PlayerStatTimePlayed.TimePlayedSaveKey), System.Globalization.CultureInfo.InvariantCulture), 4);
    }

    [Fact]
    public void A_set_time_grows_by_each_frame_but_not_while_paused_or_at_time_scale_zero()
    {
        FrameworkRun.Boot();
        PlayerStatTimePlayed.ManuallySetTimePlayed(100);
        EngineLoop.RunFrame(0.02f);
        Assert.Equal(100.02, PlayerStatTimePlayed.GetTimePlayed().TotalSeconds, 4);

        // Half a second passes while paused and another half at time scale zero. Neither may add
        // to the 100.02 reached above.
        EngineLoop.SetPause(true);
        EngineLoop.RunFrame(0.5f);
        EngineLoop.SetPause(false);
        Time.TimeScale = 0;
        EngineLoop.RunFrame(0.5f);

        Assert.Equal(100.02, PlayerStatTimePlayed.GetTimePlayed().TotalSeconds, 4);
    }

    [Fact]
    public void A_frame_after_the_machine_slept_counts_only_the_longest_step()
    {
        FrameworkRun.Boot();
        PlayerStatTimePlayed.ManuallySetTimePlayed(0);

        // An hour-long step is cut to Time.MaximumDeltaTime before it is counted, so sleep does
        // not count as play.
        EngineLoop.RunFrame(3600f);

        Assert.Equal(Time.MaximumDeltaTime, PlayerStatTimePlayed.GetTimePlayed().TotalSeconds, 4);
    }

    [Theory]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_negative_or_non_finite_time_is_refused(double seconds)
    {
        FrameworkRun.Boot();
        PlayerStatTimePlayed.ManuallySetTimePlayed(5);

        Assert.Throws<ArgumentOutOfRangeException>(() => PlayerStatTimePlayed.ManuallySetTimePlayed(seconds));
        // The earlier 5 seconds must survive, so a refused value may not be written even in part.
        Assert.Equal(5, PlayerStatTimePlayed.GetTimePlayed().TotalSeconds);
    }

    /// <summary>
    /// The stored strings are serialised text: -50 is a plain number, while NaN and Infinity carry
    /// their own quotes.
    /// </summary>
    [Theory]
    [InlineData("-50")]
    [InlineData("\"NaN\"")]
    [InlineData("\"Infinity\"")]
    public void A_damaged_stored_time_reads_as_zero_and_counting_goes_on(string stored)
    {
        store.Store.SetString(PlayerStatTimePlayed.TimePlayedSaveKey, stored);
        using var log = new LogCapture();
        FrameworkRun.Boot();

        Assert.Equal(TimeSpan.Zero, PlayerStatTimePlayed.GetTimePlayed());
        EngineLoop.RunFrame(0.25f);

        Assert.Equal(0.25, PlayerStatTimePlayed.GetTimePlayed().TotalSeconds, 4);
        // The time is read twice and counted once in between, yet the damaged value is reported a
        // single time.
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void A_daily_reward_state_keeps_its_date_to_the_second_and_survives_the_serializer()
    {
        var state = new DailyRewardState(new DateTime(2024, 3, 5, 14, 30, 15, 750), 4);

        var copy = Serializer.Deserialize<DailyRewardState>(Serializer.Serialize(state))!;

        // The 750 milliseconds are already gone from the state itself, so the cut to whole seconds
        // does not depend on serialising it.
        Assert.Equal(new DateTime(2024, 3, 5, 14, 30, 15), state.NextClaimDate);
        Assert.Equal(new DateTime(2024, 3, 5, 14, 30, 15), copy.NextClaimDate);
        Assert.Equal(4, copy.CollectStreak);
    }

    private static SaveValue TimePlayedValue() => SaveManager.ManagedSaveValueInstanceLookup[PlayerStatTimePlayed.TimePlayedSaveKey];
}
