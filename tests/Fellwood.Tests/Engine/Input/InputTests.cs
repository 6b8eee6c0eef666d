/*
 * Checks how submitted snapshots become per-frame key, pointer and text state, and how InputScript
 * produces such snapshots from calls or from text. The state tests submit one snapshot, run one
 * frame and then write the flags down as a short string, so a whole sequence of frames compares as
 * one list. The parsing tests look at the snapshots or the error directly and run no frames.
 */
using System.Numerics;
using Fellwood.Engine.Input;
using Fellwood.Tests.TestSupport;
using EngineInput = Fellwood.Engine.Input.Input;

namespace Fellwood.Tests.Engine.Input;

public class InputTests
{
    [Fact]
    public void Keys_and_pointers_go_down_and_up_for_exactly_one_frame()
    {
        TestRun.Start(("Only", _ => { }));
        var seen = new List<string>();
        // Six calls make six frames, which match the six expected strings in order.
        var script = new InputScript().Hold(Key.Space).Wait().Unhold(Key.Space).Press(new Vector2(5, 5)).Release().Type("é!");
        while (!script.IsFinished)
        {
            EngineInput.Submit(script.Next());
            TestRun.Frames(1);
            // The places stand for key down, key held, key up, pointer down and pointer up,
            // followed by the typed text; on the press frame down and held are both set.
            seen.Add($"{Flag(EngineInput.GetKeyDown(Key.Space))}{Flag(EngineInput.GetKey(Key.Space))}{Flag(EngineInput.GetKeyUp(Key.Space))}"
                + $"{Flag(EngineInput.PointerWentDown(0))}{Flag(EngineInput.PointerWentUp(0))}{EngineInput.InputString}");
        }

        Assert.Equal(["XX---", "-X---", "--X--", "---X-", "----X", "-----é!"], seen);

        // No snapshot is submitted for this frame, and the typed text must not carry over into it.
        TestRun.Frames(1);
        Assert.Equal(string.Empty, EngineInput.InputString);

        static string Flag(bool on) => on ? "X" : "-";
    }

    [Fact]
    public void Two_snapshots_cleared_and_filled_in_turn_read_exactly_as_fresh_ones()
    {
        TestRun.Start(("Only", _ => { }));
        var turns = new[] { new InputSnapshot(), new InputSnapshot() };
        var seen = new List<string>();
        // Frame 2 reuses the snapshot filled in frame 0, and frame 3 that of frame 1, so anything
        // Clear left behind would show up as a key still held, a pointer or an old "a".
        var held = new[] { true, true, false, false };
        for (var frame = 0; frame < held.Length; frame++)
        {
            var snapshot = turns[frame % 2];
            snapshot.Clear(800, 600, 96f);
            if (held[frame])
            {
                snapshot.KeysHeld.Add(Key.Space);
                snapshot.MouseButtons[0] = true;
                snapshot.Pointers.Add(new PointerSample(InputSnapshot.MousePointerId, new Vector2(frame, 1), true));
                snapshot.TypedText = "a";
            }

            EngineInput.Submit(snapshot);
            TestRun.Frames(1);
            seen.Add($"{Flag(EngineInput.GetKeyDown(Key.Space))}{Flag(EngineInput.GetKey(Key.Space))}{Flag(EngineInput.GetKeyUp(Key.Space))}"
                + $"{Flag(EngineInput.GetMouseButtonUp(MouseButton.Left))}{EngineInput.Pointers.Count}{EngineInput.InputString}");
        }

        // The third frame shows both releases, no pointers and no text; the fourth shows that the
        // releases last one frame.
        Assert.Equal(["XX--1a", "-X--1a", "--XX0", "----0"], seen);

        static string Flag(bool on) => on ? "X" : "-";
    }

    [Fact]
    public void A_text_script_counts_positions_from_the_top_left_of_the_window()
    {
        var script = InputScript.Parse("# a comment\n\nwait 2\nclick 100 20\ndrag 0 0 10 10 2\nkey f11\ntype hello world\n");

        var frames = new List<InputSnapshot>();
        while (!script.IsFinished)
        {
            frames.Add(script.Next(800, 600));
        }

        // The terms are wait, click, drag, key and type in that order; the comment and the blank
        // line take no frame.
        Assert.Equal(2 + 3 + 5 + 2 + 1, frames.Count);
        // Frames 0 and 1 are the wait and 2 is the click's first, so 3 is its press. Script y 20
        // from the top becomes 600 - 20 = 580, since snapshots count y upwards.
        var press = frames[3].Pointers.Single();
        Assert.Equal((new Vector2(100, 580), true), (press.Position, press.IsDown));
        Assert.Contains(frames, f => f.KeysHeld.Contains(Key.F11));
        Assert.Equal("hello world", frames[^1].TypedText);
    }

    /// <summary>
    /// Covers an unknown command, a missing number, a negative count, a number that is not finite,
    /// an unknown key and a drag of zero frames; lines count from 1.
    /// </summary>
    [Theory]
    [InlineData("jump 1 2", 1)]
    [InlineData("wait\nclick 1", 2)]
    [InlineData("wait -3", 1)]
    [InlineData("move 1 NaN", 1)]
    [InlineData("key Banana", 1)]
    [InlineData("wait 1\nwait 1\ndrag 0 0 1 1 0", 3)]
    public void A_bad_script_line_is_refused_with_its_number(string text, int line)
    {
        var error = Assert.Throws<FormatException>(() => InputScript.Parse(text));

        Assert.StartsWith($"Input script line {line} ", error.Message, StringComparison.Ordinal);
    }
}
