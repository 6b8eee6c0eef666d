/*
 * Checks that a component may leave the frame steps while no key is active and still miss no key
 * event. Listener looks once, goes to sleep through SleepUntilKeyActive when it finds nothing, and
 * is called again from the frame in which a key goes down until the first quiet frame after it.
 * Seen records one entry per call, so a missing entry means a frame slept through.
 */
using Fellwood.Engine.Input;
using Fellwood.Engine.Objects;
using Fellwood.Tests.TestSupport;
using EngineInput = Fellwood.Engine.Input.Input;

namespace Fellwood.Tests.Engine.Input;

public sealed class KeyWakeTests
{
    [Fact]
    public void A_sleeper_misses_only_quiet_frames_and_reads_every_key_frame_as_if_it_had_stayed_awake()
    {
        Listener? listener = null;
        TestRun.Start(("Only", _ => listener = SceneObject.Create("Keys").AddComponent<Listener>()));
        // This makes 13 frames: 3 quiet, 3 for Space, 3 quiet, 2 for Enter and 2 quiet. Listener
        // sees 8 of them, because it sleeps through 2, 2 and 1 of the quiet ones.
        var script = new InputScript().Wait(3).Hold(Key.Space).Wait().Unhold(Key.Space).Wait(3).Key(Key.Enter).Wait(2);
        var awake = new List<bool>();
        while (!script.IsFinished)
        {
            EngineInput.Submit(script.Next());
            TestRun.Frames();
            awake.Add(listener!.InFrameSteps);
        }

        // One quiet look after the boot, then down, held and up of Space, one quiet look, then down and up of Enter and one more look.
        Assert.Equal(["quiet", "D-", "H-", "U-", "quiet", "-D", "-U", "quiet"], listener!.Seen);
        Assert.False(awake[^1]);
        Assert.Equal(listener.Seen.Count, listener.Calls);
    }

    [Fact]
    public void A_sleeper_destroyed_or_disabled_is_not_called_on_a_key_frame()
    {
        Listener? destroyed = null;
        Listener? disabled = null;
        TestRun.Start(("Only", _ =>
        {
            destroyed = SceneObject.Create("Gone").AddComponent<Listener>();
            disabled = SceneObject.Create("Off").AddComponent<Listener>();
        }));
        // The first frame gives both their quiet look and sends them to sleep; the second passes
        // without a call.
        TestRun.Frames(2);
        SceneObject.Destroy(destroyed!.SceneObject);
        disabled!.Enabled = false;
        TestRun.Frames();

        TestRun.Play(new InputScript().Key(Key.Space));
        Assert.Equal(["quiet"], destroyed.Seen);
        Assert.Equal(["quiet"], disabled.Seen);

        // Enabled again after a key frame it slept through, it takes one look, sleeps, and wakes with the next key.
        disabled.Enabled = true;
        // Three frames add only one "quiet", as the first look puts it back to sleep.
        TestRun.Frames(3);
        Assert.Equal(["quiet", "quiet"], disabled.Seen);
        TestRun.Play(new InputScript().Key(Key.Space));
        Assert.Equal(["quiet", "quiet", "D-", "U-"], disabled.Seen);
    }

    private sealed class Listener : Component, IFrameStep
    {
        public List<string> Seen { get; } = [];

        public int Calls { get; private set; }

        public void OnFrame()
        {
            Calls++;
            if (!EngineInput.AnyKeyActive)
            {
                Seen.Add("quiet");
                // Asked for again at each quiet look, because waking puts the component back into
                // the frame steps.
                EngineInput.SleepUntilKeyActive(this);
                return;
            }

            // Space comes first and Enter second, so "-U" means Enter went up while Space was
            // idle.
            Seen.Add(Read(Key.Space) + Read(Key.Enter));
        }

        /// <summary>
        /// Down is tested before held, because a key is also held in the frame it goes down and "D"
        /// would otherwise read as "H".
        /// </summary>
        private static string Read(Key key) =>
            EngineInput.GetKeyDown(key) ? "D" : EngineInput.GetKeyUp(key) ? "U" : EngineInput.GetKey(key) ? "H" : "-";
    }
}
