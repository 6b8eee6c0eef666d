using Fellwood.Engine.Objects;

namespace Fellwood.Engine.Animation;

/// <summary>The players that are playing; the engine advances them once a frame, after routines and before after-frame steps.</summary>
/// <remarks>A player at rest is not on the list, so thousands of idle animated objects cost the frame nothing.</remarks>
internal static class Playback
{
    private static readonly List<Component> playing = new();

    private static readonly List<Component> frameSnapshot = new();
    private static bool advancing;

    public static int Count => playing.Count;

    public static void Add(Component player)
    {
        if (!player.InPlayback)
        {
            player.InPlayback = true;
            playing.Add(player);
        }
    }

    public static void Remove(Component player)
    {
        if (player.InPlayback)
        {
            player.InPlayback = false;
            playing.Remove(player);
        }
    }

    public static void AdvanceAll()
    {
        if (playing.Count == 0)
        {
            return;
        }

        // Players started during this phase begin next frame; ones stopped meanwhile are skipped. The copy is kept from
        // frame to frame, unless an animation event advances the players again from inside this loop.
        var reentered = advancing;
        var snapshot = reentered ? new List<Component>(playing) : frameSnapshot;
        if (!reentered)
        {
            snapshot.AddRange(playing);
            advancing = true;
        }

        try
        {
            AdvanceEach(snapshot);
        }
        finally
        {
            if (!reentered)
            {
                snapshot.Clear();
                advancing = false;
            }
        }
    }

    private static void AdvanceEach(List<Component> snapshot)
    {
        foreach (var player in snapshot)
        {
            if (!player.InPlayback)
            {
                continue;
            }

            if (player.IsDestroyed)
            {
                Remove(player);
                continue;
            }

            if (player.IsActiveAndEnabled && !AdvanceOne(player))
            {
                Remove(player);
            }
        }
    }

    // Called here rather than through a delegate: every playing animator and burst comes through once a frame.
    private static bool AdvanceOne(Component player)
    {
        try
        {
            return ((IPlayback)player).Advance();
        }
#pragma warning disable CA1031 // One faulty player must not stop the others; it stays on the list, as before it failed.
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Lifecycle.LogFailure(player, "animation", exception);
            return true;
        }
    }

    [Runtime.NewRunReset]
    public static void Reset()
    {
        foreach (var player in playing)
        {
            player.InPlayback = false;
        }

        playing.Clear();
    }
}
