/*
 * Checks the landmark's health bar in a scene of its own, built from a canvas, a filled image and
 * a fader. SetHealth only sets a goal that the shown fill approaches over frames, and FadeOut
 * lowers the alpha over frames before the object is switched off.
 */
using Fellwood.Engine.Objects;
using Fellwood.Engine.Ui;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Game.Poi;

public class PointOfInterestHealthDisplayTests
{
    [Fact]
    public void The_bar_moves_towards_its_health_and_fades_out_in_about_half_a_second()
    {
        PointOfInterestHealthDisplay display = null!;
        TestRun.Start(("Bar", _ =>
        {
            var root = SceneObject.Create("Bar");
            root.AddComponent<Canvas>();
            var fill = SceneObject.Create("Fill", root.Transform).AddComponent<Image>();
            fill.Type = ImageType.Filled;
            fill.FillAmount = 1f;
            display = root.AddComponent<PointOfInterestHealthDisplay>();
            display.fillAmount = fill;
            display.fader = root.AddComponent<CanvasGroup>();
        }));
        TestRun.Frames();

        display.SetHealth(0.4f);
        TestRun.Frames();
        var first = display.DisplayedFill;
        // One frame covers only a small part of the way from 1 to 0.4, so a bar that jumped would
        // fail.
        Assert.InRange(first, 0.9f, 0.99f);
        TestRun.Frames(180);
        Assert.InRange(display.DisplayedFill, 0.4f, 0.411f);

        display.FadeOut();
        TestRun.Frames(15);
        Assert.True(display.SceneObject.ActiveSelf);
        // After 15 frames of a fade lasting about 30 the alpha is near one half; 20 more frames
        // take it past the end.
        Assert.InRange(display.fader!.Alpha, 0.4f, 0.6f);
        TestRun.Frames(20);
        Assert.False(display.SceneObject.ActiveSelf);

        // Health given again shows the bar whole once more.
        display.SetHealth(0.2f);
        Assert.True(display.SceneObject.ActiveSelf);
        Assert.Equal(1f, display.fader.Alpha);
    }
}
