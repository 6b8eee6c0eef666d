/*
 * Follows the privacy requests from boot to completion: tracking authorisation first, then consent
 * to the terms, then the complete event. Consent is asked for through the "Welcome" dialog or,
 * when the test types are included in the run, through the game's own IGDPRConsent screen.
 * Subscribe turns the manager's events into short words in one list, so a test can compare which
 * were raised and in what order. Settings and subscriptions go into the callback given to
 * run.Boot, because the requests can already run during the first scene.
 */
using Fellwood.Engine.Objects;
using Fellwood.Engine.Timing;
using Zorvel.Core;
using Zorvel.Dialogs;
using Zorvel.Privacy;

namespace Fellwood.Tests.Framework.Services.Privacy;

public sealed class PrivacyManagerTests
{
    [Fact]
    public void A_new_player_is_asked_after_the_first_scene_and_accepting_stores_the_consent_and_completes_the_requests_in_order()
    {
        using var run = new ServicesRun();
        var events = new List<string>();
        run.Boot(() => Subscribe(events));

        // Tracking finishes without asking the player, so its two events are in the list before
        // the consent dialog is answered.
        Assert.Equal(["tracking", "state"], events);
        var consent = Assert.IsType<DialogRequest>(run.Dialogs.Shown);
        Assert.Equal(("Welcome", "Before starting please accept our terms of service", "Accept", "View Terms"),
            (consent.Title, consent.Message, consent.Positive, consent.Negative));
        Assert.False(consent.HasNeutral);
        Assert.False(PrivacyManager.HasCompletedPrivacyRequests);

        run.Press(DialogButton.Positive);

        // Accepting adds "terms", "state" and "complete" in that order. Listeners to the complete
        // event can therefore rely on the other two having been raised.
        Assert.Equal(["tracking", "state", "terms", "state", "complete"], events);
        Assert.True(PrivacyManager.HasCompletedPrivacyRequests);
        Assert.Equal("true", run.Store.GetString(ServicesRun.ConsentKey));
        Assert.Equal("true", run.Store.GetString(ServicesRun.TrackingKey));
        Assert.Null(Dialog.OpenRequest);
    }

    [Fact]
    public void View_terms_shows_the_shipped_terms_and_then_the_consent_dialog_again_until_accepted()
    {
        using var run = new ServicesRun();
        run.Boot();

        // A second round shows that the way from consent to terms and back can be repeated.
        for (var round = 0; round < 2; round++)
        {
            run.Press(DialogButton.Negative);
            var terms = Assert.IsType<DialogRequest>(run.Dialogs.Shown);
            Assert.Equal("Terms of Service", terms.Title);
            Assert.Contains("analytics/events.jsonl", terms.Message, StringComparison.Ordinal);
            // This press answers the terms dialog and not the consent, which is why consent is
            // still missing after the loop.
            run.Press(DialogButton.Positive);
            Assert.Equal("Welcome", run.Dialogs.Shown?.Title);
        }

        Assert.False(GDPRManager.HasGivenConsent);
        run.Press(DialogButton.Positive);
        Assert.True(GDPRManager.HasGivenConsent);
        Assert.Null(Dialog.OpenRequest);
    }

    [Fact]
    public void A_returning_player_sees_no_dialog_and_the_requests_complete_during_the_first_scene()
    {
        using var run = new ServicesRun().ReturningPlayer();
        var events = new List<string>();
        var completedBeforeFirstFrame = false;
        run.Boot(() =>
        {
            Subscribe(events);
            // Looks at the list at the moment the scene reports being loaded, which separates
            // completing during the load from completing some frames later.
            SceneLoader.LoadedSceneAction += () => completedBeforeFirstFrame = events.Contains("complete");
        });

        Assert.True(completedBeforeFirstFrame);
        // Tracking and consent are already stored, so nothing changes and only completion is
        // announced.
        Assert.Equal(["complete"], events);
        Assert.Null(Dialog.OpenRequest);
    }

    [Fact]
    public void Running_the_requests_again_while_they_wait_does_nothing()
    {
        using var run = new ServicesRun();
        var events = new List<string>();
        run.Boot(() => Subscribe(events));

        PrivacyManager.RunPrivacyRequests();
        PrivacyManager.RunPrivacyRequests();

        // A repeated run that asked again would have queued a second "Welcome" behind the open
        // one.
        Assert.Equal(0, Dialog.WaitingCount);
        run.Press(DialogButton.Positive);
        Assert.Single(events, e => e == "complete");
        Assert.Null(Dialog.OpenRequest);
    }

    [Fact]
    public void Manual_requests_show_nothing_until_the_game_runs_them()
    {
        using var run = new ServicesRun();
        // The settings have to be in place before the boot reads them. The 30 frames that follow
        // give an unwanted automatic request time to appear.
        run.Boot(() => ServicesRun.UseSettings(nameof(PrivacySettings), new PrivacySettings(manuallyCallPrivacyRequests: true, false, 0)));
        run.Frames(30);
        Assert.Null(Dialog.OpenRequest);
        Assert.False(AppTracking.HasCompletedAuthRequest);

        PrivacyManager.RunPrivacyRequests();

        Assert.True(AppTracking.HasCompletedAuthRequest);
        Assert.Equal("Welcome", Dialog.OpenRequest?.Title);
    }

    /// <summary>
    /// For one second the test runs 60 - 3 = 57 frames and expects no dialog, then 6 more, to 63,
    /// and expects it. For a zero delay Math.Max gives 0 frames, so the dialog must be open right
    /// after the boot.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 60)]
    public void Delayed_requests_wait_for_that_much_real_time(float delay, int framesBefore)
    {
        using var run = new ServicesRun();
        run.Boot(() => ServicesRun.UseSettings(nameof(PrivacySettings), new PrivacySettings(false, delayPrivacyRequests: true, delay)));
        // With game time standing still, the delay can only pass if it is measured in unscaled
        // time.
        Time.TimeScale = 0f;

        run.Frames(Math.Max(0, framesBefore - 3));
        Assert.Equal(framesBefore == 0, Dialog.OpenRequest is not null);
        run.Frames(6);
        Assert.Equal("Welcome", Dialog.OpenRequest?.Title);
    }

    [Fact]
    public void Accepting_twice_changes_the_consent_once()
    {
        using var run = new ServicesRun();
        var changes = new List<bool>();
        run.Boot(() => GDPRManager.ConsentStateChangeAction += changes.Add);

        GDPRManager.UpdateConsentState(true);
        GDPRManager.UpdateConsentState(true);

        // The second call brings no new state, so listeners hear a single true.
        Assert.Equal([true], changes);
    }

    [Fact]
    public void The_games_own_screen_is_asked_instead_of_the_dialog_and_a_refusal_completes_nothing()
    {
        using var run = new ServicesRun();
        var events = new List<string>();
        // withTestTypes lets discovery find TestConsentScreen, and buildScene places an instance
        // in the scene for it to be shown on.
        run.Boot(() => Subscribe(events), withTestTypes: true, buildScene: static _ => SceneObject.Create("Consent").AddComponent<TestConsentScreen>());

        var screen = Assert.Single(SceneHelper.GetComponentsInScene<TestConsentScreen>(false));
        Assert.Equal(1, screen.Shown);
        Assert.Null(Dialog.OpenRequest);

        screen.Answer!(false);
        // A refusal leaves the requests open, and the same callback can still accept later, as the
        // end of this test does.
        Assert.DoesNotContain("complete", events);
        // The terms appear in the ordinary dialog even when the game brings its own consent
        // screen.
        screen.ViewTerms!();
        Assert.Equal("Terms of Service", Dialog.OpenRequest?.Title);

        screen.Answer!(true);
        Assert.Single(events, e => e == "complete");
    }

    [Fact]
    public void Without_the_games_screen_in_the_scene_nothing_is_shown_and_the_requests_wait_for_a_consent()
    {
        using var run = new ServicesRun();
        var events = new List<string>();
        run.Boot(() => Subscribe(events), withTestTypes: true);
        // The screen's type is known but no instance exists, and the built-in dialog does not step
        // in for it.
        Assert.Null(Dialog.OpenRequest);
        Assert.DoesNotContain("complete", events);

        // Any consent update reaches the waiting requests, but only true completes them.
        GDPRManager.UpdateConsentState(false);
        Assert.DoesNotContain("complete", events);

        GDPRManager.UpdateConsentState(true);
        Assert.Single(events, e => e == "complete");
    }

    [Fact]
    public void Tracking_completes_at_once_as_authorised_and_there_is_no_advertising_id()
    {
        using var run = new ServicesRun();
        // Manual mode keeps the boot from requesting tracking by itself, so the counter below sees
        // just the one request made here.
        run.Boot(() => ServicesRun.UseSettings(nameof(PrivacySettings), new PrivacySettings(manuallyCallPrivacyRequests: true, false, 0)));
        var completed = 0;
        AppTracking.CompletedAuthRequestAction += () => completed++;

        AppTracking.RequestTrackingAuthorization();

        Assert.Equal(1, completed);
        Assert.True(AppTracking.HasCompletedAuthRequest);
        Assert.True(AppTracking.HasAppTrackingAuthorization);
        Assert.False(AppTracking.TryGetAdvertisingId(out var id));
        Assert.Equal(string.Empty, id);
    }

    /// <summary>
    /// Call this from the boot callback: handlers added after the boot would miss events raised
    /// during the first scene.
    /// </summary>
    private static void Subscribe(List<string> events)
    {
        PrivacyManager.AppTrackingPermissionStateUpdatedAction += () => events.Add("tracking");
        PrivacyManager.PrivacyStateUpdatedAction += () => events.Add("state");
        PrivacyManager.TermsAcceptedStateUpdatedAction += () => events.Add("terms");
        PrivacyManager.PrivacyRequestsCompleteAction += () => events.Add("complete");
    }
}
