/*
 * Checks how HapticManager picks a controller, stores the on/off choice and passes calls on. The
 * assemblies listed in AssemblyHelper.ProgramAssemblies decide which controllers are found:
 * BootWithRecorder puts the test assembly first so that RecordingHapticController is used,
 * FrameworkRun.Boot gives the desktop controller, and a list with only the engine assembly gives
 * none. Stored values are put into the SaveTestStore before the boot, and changes reach it through
 * SaveManager.SaveAll.
 */
using Fellwood.Engine.Objects;
using Fellwood.Tests.Framework.General;
using Fellwood.Tests.Framework.Save;
using Fellwood.Tests.TestSupport;
using Zorvel.Haptic;
using Zorvel.Helper;
using Zorvel.Save;

namespace Fellwood.Tests.Framework.Services.Haptics;

public sealed class HapticManagerTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance of this class for each test, so every test starts
    /// with its own store and disposes it at the end.
    /// </summary>
    private readonly SaveTestStore store = new();

    public void Dispose() => store.Dispose();

    [Fact]
    public void A_fresh_device_has_haptics_on_and_stores_that_from_the_first_read()
    {
        FrameworkRun.Boot();

        Assert.True(HapticManager.HapticEnabled);
        // Nothing here changes the setting, so finding "true" in the store shows that reading the
        // default is enough to have it saved.
        SaveManager.SaveAll();

        Assert.Equal("true", store.Store.GetString(HapticManager.HapticEnabledSaveKey));
    }

    [Fact]
    public void The_stored_choice_reaches_the_controller_on_the_first_scene_and_every_change_is_announced()
    {
        store.Store.SetString(HapticManager.HapticEnabledSaveKey, "false");
        var heard = new List<bool>();
        // Subscribing in the setup step, before the first scene, is what lets the list catch the
        // announcement of the stored state.
        BootWithRecorder(() => HapticManager.HapticEnabledStateChangeAction += heard.Add);
        var recorder = Assert.IsType<RecordingHapticController>(HapticManager.Controller);

        HapticManager.ToggleHapticEnabled();
        HapticManager.ToggleHapticEnabled();

        // The stored false is sent once during the boot, then the two toggles give true and false.
        // The controller and the event see the same three states.
        Assert.Equal(["enabled False", "enabled True", "enabled False"], recorder.Calls);
        Assert.Equal([false, true, false], heard);
        Assert.False(HapticManager.HapticEnabled);
    }

    [Fact]
    public void Feedback_is_forwarded_even_while_switched_off_and_the_desktop_controller_then_plays_and_logs_nothing()
    {
        using var log = new LogCapture();
        BootWithRecorder();
        var recorder = (RecordingHapticController)HapticManager.Controller!;
        HapticManager.SetHapticEnabled(false);
        // Drops the calls made by the boot and by switching off, so that only the forwarded
        // feedback is compared.
        recorder.Calls.Clear();

        HapticManager.Haptic(HapticType.Soft);
        HapticManager.Vibrate();
        HapticManager.StopAllHaptic();
        HapticManager.StopContinuousHaptic();

        Assert.Equal(["haptic Soft", "vibrate", "stop all", "stop continuous"], recorder.Calls);
        // The scan found the recorder and the desktop controller, hence the warning.
        Assert.Contains(HapticManager.SeveralControllersMessage, log.Warnings);

        // The manager forwards without looking at the switch, so the controller has to honour it.
        // The desktop one is therefore tested directly, off first and then on.
        var desktop = new HapticControllerDesktop();
        desktop.SetHapticEnabled(false);
        desktop.Haptic(HapticType.Soft);
        Assert.DoesNotContain(HapticControllerDesktop.NotAvailableMessage, log.Messages);
        desktop.SetHapticEnabled(true);
        desktop.Haptic(HapticType.Soft);
        desktop.Vibrate();
        // Two calls were made while enabled, yet the message may appear only once.
        Assert.Single(log.Messages, HapticControllerDesktop.NotAvailableMessage);
    }

    [Fact]
    public void The_game_uses_the_desktop_controller()
    {
        using var log = new LogCapture();
        FrameworkRun.Boot();

        Assert.True(HapticManager.IsInitialized);
        Assert.IsType<HapticControllerDesktop>(HapticManager.Controller);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void Without_a_controller_calls_are_ignored_but_the_choice_is_still_stored()
    {
        using var log = new LogCapture();
        // Scanning the engine assembly alone finds no controller, which leads to the logged error
        // and an uninitialised manager.
        TestRun.Start(
            TestRun.ProgramAssemblies,
            () => AssemblyHelper.ProgramAssemblies = [typeof(SceneObject).Assembly],
            (FrameworkRun.SceneName, static _ => { }));

        HapticManager.SetHapticEnabled(false);
        HapticManager.Haptic(HapticType.Heavy);
        SaveManager.SaveAll();

        Assert.False(HapticManager.IsInitialized);
        Assert.Contains(HapticManager.NoControllerMessage, log.Errors);
        Assert.Equal("false", store.Store.GetString(HapticManager.HapticEnabledSaveKey));
    }

    [Fact]
    public void A_handler_started_while_off_reports_off_twice_then_disabled_and_stops_listening_once_destroyed()
    {
        store.Store.SetString(HapticManager.HapticEnabledSaveKey, "false");
        FrameworkRun.Boot();
        var heard = new List<string>();
        // The listeners are added before the first frame, so they hear what the handler reports
        // when it starts.
        var handler = SceneObject.Create("Vibration toggle").AddComponent<HapticEnabledHandler>();
        handler.hapticEnabledStateChangeEvent.AddListener(state => heard.Add($"state {state}"));
        handler.hapticEnabledEvent.AddListener(() => heard.Add("enabled"));
        handler.hapticDisabledEvent.AddListener(() => heard.Add("disabled"));

        FrameworkRun.Frames(1);
        handler.ToggleEnabled();
        SceneObject.Destroy(handler.SceneObject);
        FrameworkRun.Frames(1);
        // This toggle follows the handler's destruction. It changes the state back to off, and a
        // handler still subscribed would add further entries to the list.
        HapticManager.ToggleHapticEnabled();

        Assert.Equal(["state False", "state False", "disabled", "state True", "enabled"], heard);
    }

    /// <summary>
    /// Boots an empty scene with the recorder as controller. Pass beforeBoot for subscriptions that
    /// must exist before the first scene announces the stored state.
    /// </summary>
    private static void BootWithRecorder(Action? beforeBoot = null) =>
        TestRun.Start(
            TestRun.ProgramAssemblies,
            () =>
            {
                // This assembly first, so that its recorder is the first of the two controllers found.
                AssemblyHelper.ProgramAssemblies = [typeof(HapticManagerTests).Assembly, typeof(HapticManager).Assembly];
                beforeBoot?.Invoke();
            },
            (FrameworkRun.SceneName, static _ => { }));
}
