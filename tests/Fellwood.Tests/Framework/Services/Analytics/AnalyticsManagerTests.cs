/*
 * Checks how AnalyticsManager treats events around the player's consent: they are held until the
 * player accepts, delivered in order, and no longer recorded once consent is withdrawn. Each test
 * boots the services through a ServicesRun, reports events on the static manager and reads the
 * written lines with run.EventLines(). ReturningPlayer() comes before Boot and gives a run whose
 * events are written without a dialog being answered. The remaining tests cover events with
 * missing parts and a start without any platform.
 */
using System.Text.Json;
using Fellwood.Engine.Runtime;
using Zorvel.Analytics;
using Zorvel.Dialogs;
using Zorvel.Helper;
using Zorvel.Privacy;

namespace Fellwood.Tests.Framework.Services.Analytics;

public sealed class AnalyticsManagerTests
{
    [Fact]
    public void Events_reported_before_consent_wait_and_arrive_in_order_once_the_player_accepts()
    {
        using var run = new ServicesRun();
        // The callback reports its event while Boot is still running, so the queue must already
        // accept events at that point.
        run.Boot(() => AnalyticsManager.NewEvent("during_start_up"));
        AnalyticsManager.NewEvent("while_asked", 1f);
        AnalyticsManager.NewProgressionEvent(AnalyticsProgressionType.Start, 0, ["forest"]);
        run.Frames(3);
        Assert.Empty(run.EventLines());
        Assert.Equal(3, AnalyticsManager.HeldEventCount);

        // -1 means the completion action never ran. The handler counts lines at the moment it is
        // called, so 3 proves that the held events were written before completion was announced.
        var linesWhenCompleted = -1;
        PrivacyManager.PrivacyRequestsCompleteAction += () => linesWhenCompleted = run.EventLines().Length;
        run.Press(DialogButton.Positive);
        AnalyticsManager.NewEvent("after");

        Assert.Equal(3, linesWhenCompleted);
        Assert.Equal(["during_start_up", "while_asked", "progression", "after"], run.EventLines().Select(KindOrId));
        Assert.Equal(4, AnalyticsManager.DeliveredEventCount);

        // The debug platform hears the same events, on standard error through the log.
        Assert.Equal(4, run.Log.Messages.Count(m => m.StartsWith(AnalyticsPlatformConsole.Prefix, StringComparison.Ordinal)));
    }

    [Fact]
    public void At_most_a_thousand_events_are_held_with_one_warning()
    {
        using var run = new ServicesRun();
        run.Boot();

        // Five events beyond the limit are reported; accepting then yields exactly MaxHeldEvents
        // lines, so the surplus is dropped and not delivered late.
        for (var i = 0; i < AnalyticsManager.MaxHeldEvents + 5; i++)
        {
            AnalyticsManager.NewEvent("held");
        }

        Assert.Equal(AnalyticsManager.MaxHeldEvents, AnalyticsManager.HeldEventCount);
        Assert.Single(run.Log.Warnings, w => w.Contains("1000", StringComparison.Ordinal));
        run.Press(DialogButton.Positive);
        Assert.Equal(AnalyticsManager.MaxHeldEvents, run.EventLines().Length);
    }

    [Fact]
    public void Nothing_is_recorded_after_the_consent_is_withdrawn()
    {
        using var run = new ServicesRun().ReturningPlayer();
        run.Boot();
        AnalyticsManager.NewEvent("before");

        GDPRManager.UpdateConsentState(false);
        AnalyticsManager.NewEvent("after");
        // Asking again opens the Welcome dialog but does not restore consent, so an event reported
        // while it is open stays out of the file.
        PrivacyManager.RunPrivacyRequests();
        AnalyticsManager.NewEvent("while_asked_again");

        Assert.Equal(["before"], run.EventLines().Select(KindOrId));
        Assert.Equal("Welcome", Dialog.OpenRequest?.Title);
    }

    [Fact]
    public void A_new_yes_after_a_withdrawal_records_again_without_starting_the_platforms_twice()
    {
        using var run = new ServicesRun().ReturningPlayer();
        run.Boot();
        // Taken after the first start, so the comparison holds for any number of platforms and
        // fails if the second yes initializes one again.
        var started = AnalyticsManager.TotalPlatformsInitialized;
        GDPRManager.UpdateConsentState(false);
        PrivacyManager.RunPrivacyRequests();

        run.Press(DialogButton.Positive);
        AnalyticsManager.NewEvent("again");

        Assert.Equal(started, AnalyticsManager.TotalPlatformsInitialized);
        Assert.Equal(["again"], run.EventLines().Select(KindOrId));
    }

    /// <summary>
    /// The calls are wrapped in delegates so that they run inside the test, after Boot, and not
    /// while the data is being built.
    /// </summary>
    public static TheoryData<string, Action> MissingParts => new()
    {
        { "no name", static () => AnalyticsManager.NewEvent(null!) },
        { "no name with a value", static () => AnalyticsManager.NewEvent(null!, 1f) },
        { "no parameters", static () => AnalyticsManager.NewEvent("x", (KeyValuePair<string, object>[])null!) },
        { "a parameter without a value", static () => AnalyticsManager.NewEvent("x", [new KeyValuePair<string, object>("k", null!)]) },
        { "no progression values", static () => AnalyticsManager.NewProgressionEvent(AnalyticsProgressionType.Start, 0, null!) },
        { "a missing progression value", static () => AnalyticsManager.NewProgressionEvent(AnalyticsProgressionType.Start, 0, ["a", null!]) },
    };

    [Theory]
    [MemberData(nameof(MissingParts))]
    public void An_event_missing_its_name_or_values_is_an_error_and_is_not_sent(string what, Action report)
    {
        using var run = new ServicesRun().ReturningPlayer();
        run.Boot();

        report();

        // Assert.True is used for its message argument: a failure then names the case, such as "no
        // parameters".
        Assert.True(run.Log.Errors.Count == 1, what);
        Assert.Empty(run.EventLines());
        Assert.Equal(0, AnalyticsManager.DeliveredEventCount);
    }

    [Fact]
    public void Without_any_platform_the_error_is_logged_and_reporting_goes_on()
    {
        using var run = new ServicesRun().ReturningPlayer();
        // Narrowing the searched assemblies to the engine's own leaves no IAnalyticsPlatform to
        // find. It has to happen inside Boot's callback, before the platforms are looked up.
        run.Boot(() => AssemblyHelper.ProgramAssemblies = [typeof(EngineLoop).Assembly]);

        AnalyticsManager.NewEvent("to_nobody");

        Assert.Contains("No implementations of IAnalyticsPlatform found", run.Log.Errors);
        Assert.Empty(AnalyticsManager.AnalyticsPlatforms!);
        // With consent given and nobody to receive it, the event is let go and does not pile up in
        // the queue.
        Assert.Equal(0, AnalyticsManager.HeldEventCount);
    }

    /// <summary>
    /// Progression lines carry no id, so their type stands in: a design event gives "while_asked",
    /// a progression event gives "progression".
    /// </summary>
    private static string KindOrId(string line)
    {
        using var json = JsonDocument.Parse(line);
        return json.RootElement.TryGetProperty("id", out var id) ? id.GetString()! : json.RootElement.GetProperty("type").GetString()!;
    }
}
