using Fellwood.Desktop;
using Fellwood.Engine.Timing;

namespace Fellwood.Tests.Desktop;

public class FrameClockTests
{
    private const long Frequency = 1_000_000;

    [Theory]
    [InlineData(0.016, 0.016)]
    [InlineData(0.1, 0.1)]

    // A clock that goes backwards gives no step rather than a negative one.
    [InlineData(-0.5, 0)]
    public void Measures_the_time_since_the_previous_frame(double seconds, double expected)
    {
        var clock = new FrameClock(Frequency);
        clock.Next(5 * Frequency, 60);

        var step = clock.Next((5 * Frequency) + (long)(seconds * Frequency), 60);

        Assert.Equal(expected, step, 5);
    }

    [Fact]
    public void A_stall_moves_the_game_by_one_clamped_step_only()
    {
        // A dragged window or a suspended laptop must not fast-forward the forest by the whole pause.
        var clock = new FrameClock(Frequency);
        clock.Next(0, 60);

        Assert.Equal(Time.MaximumDeltaTime, clock.Next(3600 * Frequency, 60));
    }

    [Fact]
    public void The_first_frame_is_one_nominal_step_whatever_came_before_it()
    {
        var clock = new FrameClock(Frequency);

        Assert.Equal(1f / 30f, clock.Next(1000 * Frequency, 30), 5);
    }
}
