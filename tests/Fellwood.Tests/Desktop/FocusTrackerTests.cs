using Fellwood.Desktop;

namespace Fellwood.Tests.Desktop;

public class FocusTrackerTests
{
    public static TheoryData<(bool Focused, bool Minimised)[], string[]> Sequences => new()
    {
        { [(true, false), (true, false)], [] },
        { [(false, false), (false, false), (true, false)], ["focus False", "focus True"] },

        // Minimising loses focus first, then pauses; restoring resumes first, then regains focus.
        { [(true, true), (true, false)], ["focus False", "pause True", "pause False", "focus True"] },
        { [(false, false), (false, true), (false, false), (true, false)], ["focus False", "pause True", "pause False", "focus True"] },

        // A minimised window that the system still reports as focused is not in focus.
        { [(true, true), (true, true)], ["focus False", "pause True"] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Reports_each_change_once_and_in_order((bool Focused, bool Minimised)[] states, string[] expected)
    {
        var heard = new List<string>();
        var tracker = new FocusTracker(f => heard.Add($"focus {f}"), p => heard.Add($"pause {p}"));

        foreach (var (focused, minimised) in states)
        {
            tracker.Update(focused, minimised);
        }

        Assert.Equal(expected, heard);
    }
}
