/*
 * Tests how ScreenCover decides that an interface draw list hides the scene behind it. The theory
 * appends one candidate command to a list and asks HidesScene for a yes or no, while the fact asks
 * LastCover for the index from which drawing can start. Both build their candidates from Sheet, an
 * opaque rectangle, and change single properties of it.
 */
using Fellwood.Desktop;
using Fellwood.Engine;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Ui;

namespace Fellwood.Tests.Desktop;

public class ScreenCoverTests
{
    private const int Width = 1280;
    private const int Height = 720;

    private static readonly Texture picture = new("sample", 2, 2);

    /// <summary>
    /// Apart from the larger sheet, each row changes one property of a sheet that fits the window
    /// exactly, so a failure points at one condition. Alpha 254, for example, is a single step
    /// below opaque and already does not count.
    /// </summary>
    public static TheoryData<string, UiDrawCommand, bool> Covers => new()
    {
        { "opaque sheet over the window", Sheet(new Rect(0, 0, Width, Height)), true },
        { "opaque sheet reaching past the edges", Sheet(new Rect(-10, -10, Width + 20, Height + 20)), true },
        { "one pixel short on the right", Sheet(new Rect(0, 0, Width - 1, Height)), false },
        { "one pixel short at the top", Sheet(new Rect(0, 0, Width, Height - 1)), false },
        { "sheet a little translucent", Sheet(new Rect(0, 0, Width, Height)) with { Color = new Color(10, 20, 30, 254) }, false },
        { "picture, which may hold transparent pixels", Sheet(new Rect(0, 0, Width, Height)) with { Texture = picture }, false },
        { "turned sheet, whose corners leave the window", Sheet(new Rect(0, 0, Width, Height)) with { Rotation = 10f }, false },
        { "a polygon's bounds", Sheet(new Rect(0, 0, Width, Height)) with { Kind = UiDrawKind.Polygon }, false },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void Only_a_plain_opaque_rectangle_over_the_whole_window_hides_the_scene(string what, UiDrawCommand command, bool hides)
    {
        var list = new UiDrawList();
        // A small button comes first, so the answer has to come from the command added after it.
        list.Commands.Add(new UiDrawCommand(UiDrawKind.Rectangle, new Rect(100, 100, 50, 50), new Color(255, 255, 255, 255)));
        list.Commands.Add(command);

        Assert.True(ScreenCover.HidesScene(list, Width, Height) == hides, what);
    }

    [Fact]
    public void Drawing_starts_at_the_last_sheet_that_covers_the_window()
    {
        var button = new UiDrawCommand(UiDrawKind.Rectangle, new Rect(100, 100, 50, 50), new Color(255, 255, 255, 255));
        var translucent = Sheet(new Rect(0, 0, Width, Height)) with { Color = new Color(0, 0, 0, 128) };
        var list = new UiDrawList();
        // Indices: 0 button, 1 sheet, 2 button, 3 sheet, 4 translucent, 5 button. The expected
        // answer is therefore 3.
        list.Commands.AddRange([button, Sheet(new Rect(0, 0, Width, Height)), button, Sheet(new Rect(0, 0, Width, Height)), translucent, button]);

        // The second sheet hides the first and everything before it; a translucent dimmer over it does not cover.
        Assert.Equal(3, ScreenCover.LastCover(list, Width, Height));

        // Takes out indices 1 to 3, both sheets and the button between them. What remains is
        // button, translucent sheet, button, and -1 means that nothing covers.
        list.Commands.RemoveRange(1, 3);
        Assert.Equal(-1, ScreenCover.LastCover(list, Width, Height));
        Assert.False(ScreenCover.HidesScene(list, Width, Height));
    }

    private static UiDrawCommand Sheet(Rect rect) => new(UiDrawKind.Rectangle, rect, new Color(18, 35, 24, 255));
}
