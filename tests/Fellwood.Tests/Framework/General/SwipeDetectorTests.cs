using System.Numerics;
using Fellwood.Engine.Input;
using Fellwood.Engine.Objects;
using Fellwood.Tests.TestSupport;
using Zorvel.General;

namespace Fellwood.Tests.Framework.General;

/// <summary>At 96 pixels per inch, an inch is 96 pixels; a drag of N steps takes N + 1 frames from press to release.</summary>
public class SwipeDetectorTests
{
    private static readonly Vector2 Start = new(200, 300);

    [Theory]
    [InlineData(3f, 0f, 23, true)] // 3 inches right in 0.4 s
    [InlineData(3f, 0f, 29, false)] // taking 0.5 s
    [InlineData(2f, 0f, 23, false)] // only 2 inches
    [InlineData(3f, 25f, 23, false)] // 25 degrees off
    [InlineData(3f, 15f, 23, true)] // 15 degrees off
    [InlineData(-3f, 0f, 23, false)] // the other way
    public void A_swipe_counts_when_quick_long_and_straight_enough(float inches, float degreesOff, int steps, bool raised)
    {
        var count = 0;
        TestRun.Start(("Swipe", _ => SceneObject.Create("swipe").AddComponent<SwipeDetector>().swipeCompleteEvent.AddListener(() => count++)));
        var radians = degreesOff * MathF.PI / 180f;
        var end = Start + (new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * inches * 96f);

        TestRun.Play(new InputScript().Drag(Start, end, steps).Wait());

        Assert.Equal(raised ? 1 : 0, count);
    }

    [Fact]
    public void A_touch_swipe_is_measured_to_where_the_finger_lifted()
    {
        var count = 0;
        TestRun.Start(("Swipe", _ => SceneObject.Create("swipe").AddComponent<SwipeDetector>().swipeCompleteEvent.AddListener(() => count++)));
        var script = new InputScript().Touch(1, Start);
        for (var i = 1; i <= 10; i++)
        {
            script.Touch(1, Start + new Vector2(i * 30f, 0));
        }

        TestRun.Play(script.Lift(1).Wait());

        Assert.Equal(1, count);
    }
}
