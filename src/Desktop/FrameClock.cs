using Fellwood.Engine.Timing;

namespace Fellwood.Desktop;

/// <summary>Measures the real time between frames for the engine, clamping stalls and starting with one nominal step.</summary>
/// <remarks>
/// The first frame would otherwise carry everything since the window opened (booting the game, compiling shaders),
/// and a frame after a stall (a dragged window, a suspended laptop) must not jump the game forward by that much.
/// </remarks>
internal sealed class FrameClock
{
    private readonly long frequency;
    private long? previous;

    public FrameClock(long frequency)
    {
        this.frequency = frequency;
    }

    /// <summary>The step of the frame starting at <paramref name="timestamp"/> (in ticks of the clock's frequency).</summary>
    public float Next(long timestamp, int targetFrameRate)
    {
        var last = previous;
        previous = timestamp;
        if (last is null)
        {
            return 1f / Math.Max(1, targetFrameRate);
        }

        var seconds = (timestamp - last.Value) / (double)frequency;
        return (float)Math.Clamp(seconds, 0d, Time.MaximumDeltaTime);
    }
}
