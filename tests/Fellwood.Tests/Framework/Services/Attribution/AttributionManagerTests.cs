/*
 * Checks when AttributionManager connects, and how consent and settings affect it, by stepping a
 * booted ServicesRun through frames, pauses and scene loads. Boot alone does not connect; the
 * first frame, with its scene start, does, provided that the tracking request is settled.
 * SetPause(true) followed by SetPause(false) imitates a resume, which tries again when there is no
 * connection yet. SocialSdkRecorder is read alongside to see that the social SDK follows the same
 * consent.
 */
using Fellwood.Engine.Runtime;
using Zorvel.Attribution;
using Zorvel.Core;
using Zorvel.Dialogs;
using Zorvel.General;
using Zorvel.Privacy;

namespace Fellwood.Tests.Framework.Services.Attribution;

public sealed class AttributionManagerTests
{
    /// <summary>
    /// 26 letters and 6 digits make the required 32 characters.
    /// </summary>
    private const string ValidKey = "ABCDEFGHIJKLMNOPQRSTUVWXYZ012345";

    [Fact]
    public void A_new_player_is_connected_at_the_first_scene_start_and_opted_in_only_on_accepting()
    {
        using var run = new ServicesRun();
        run.Boot();
        Assert.False(AttributionManager.IsConnected);

        run.Frames(1);
        Assert.True(AttributionManager.IsConnected);
        // IsOptedIn has three states: null until the player answers, then true, and false after a
        // withdrawal.
        Assert.Null(AttributionManager.AttributionInstance.IsOptedIn);
        Assert.False(SocialSdkRecorder.AutoLogAppEventsEnabled);
        Assert.True(SocialSdkRecorder.IsInitialized);

        run.Press(DialogButton.Positive);
        Assert.True(AttributionManager.AttributionInstance.IsOptedIn);
        // One connect came from the scene start and the second from accepting.
        Assert.Equal(2, AttributionManager.AttributionInstance.ConnectCount);
        Assert.True(SocialSdkRecorder.AutoLogAppEventsEnabled);
        Assert.True(SocialSdkRecorder.AdvertiserTrackingEnabled);

        GDPRManager.UpdateConsentState(false);
        Assert.False(AttributionManager.AttributionInstance.IsOptedIn);
        Assert.False(SocialSdkRecorder.AutoLogAppEventsEnabled);
    }

    [Fact]
    public void Before_the_tracking_request_is_settled_starts_and_resumes_do_not_connect()
    {
        using var run = new ServicesRun();
        // With requests left to be called by hand, Boot does not ask, so neither the scene starts
        // nor the resume below may connect.
        run.Boot(() => ServicesRun.UseSettings(nameof(PrivacySettings), new PrivacySettings(manuallyCallPrivacyRequests: true, false, 0)));
        run.Frames(2);
        EngineLoop.SetPause(true);
        EngineLoop.SetPause(false);
        SceneLoader.LoadScene(0);
        run.Frames(2);

        Assert.False(AttributionManager.IsConnected);
        Assert.False(SocialSdkRecorder.IsInitialized);

        PrivacyManager.RunPrivacyRequests();
        Assert.True(SocialSdkRecorder.IsInitialized);
        EngineLoop.SetPause(true);
        EngineLoop.SetPause(false);
        Assert.True(AttributionManager.IsConnected);
    }

    /// <summary>
    /// The null row stands for missing settings. The second key has the right length but the wrong
    /// case, the third the right characters but the wrong length.
    /// </summary>
    [Theory]
    [InlineData(null, "No AttributionSettings were found")]
    [InlineData("abcdefghijklmnopqrstuvwxyz012345", "not 32 upper-case letters and digits")]
    [InlineData("ABC", "not 32 upper-case letters and digits")]
    public void Missing_or_malformed_settings_are_an_error_at_connect_that_spares_the_other_scene_start_listeners_and_is_retried(string? key, string error)
    {
        using var run = new ServicesRun().ReturningPlayer();
        var otherListenerHeard = 0;
        run.Boot(() =>
        {
            // Something of another class at the settings' path hides the shipped file, as if there were none.
            ServicesRun.UseSettings(nameof(AttributionSettings), key is null ? new object() : new AttributionSettings(key));
            // An exception that leaves one handler of a delegate stops the handlers after it. The
            // count of 1 shows that the settings error is logged and this listener is still
            // called.
            SceneLoader.LoadedFirstValidSceneAction += () => ComponentEventBroadcaster.SceneStartAction += () => otherListenerHeard++;
        });

        run.Frames(1);
        Assert.Contains(run.Log.Errors, e => e.Contains(error, StringComparison.Ordinal));
        Assert.Equal(1, otherListenerHeard);
        Assert.False(AttributionManager.IsConnected);

        // The failed attempt must not be final: with valid settings in place, a resume is enough
        // to connect.
        ServicesRun.UseSettings(nameof(AttributionSettings), new AttributionSettings(ValidKey));
        EngineLoop.SetPause(true);
        EngineLoop.SetPause(false);
        Assert.True(AttributionManager.IsConnected);
        Assert.Equal(ValidKey, AttributionManager.AttributionInstance.Key);
    }

    [Fact]
    public void The_shipped_settings_hold_a_well_formed_key()
    {
        using var run = new ServicesRun().ReturningPlayer();
        // No settings are replaced here, so the key under test is the one that ships.
        run.Boot();
        run.Frames(1);

        Assert.True(AttributionManager.IsConnected);
        Assert.True(AttributionSettings.IsValidKey(AttributionManager.AttributionInstance.Key));
        Assert.Empty(run.Log.Errors);
    }
}
