using Fellwood.Engine.Objects;

namespace Fellwood.Engine.Animation;

/// <summary>The players that are playing; the engine advances them once a frame, after routines and before after-frame steps.</summary>
/// <remarks>A player at rest is not on the list, so thousands of idle animated objects cost the frame nothing.</remarks>
internal static class Playback
{
    private static readonly List<Component> playing = new();
    private static readonly HashSet<Component> members = new(ReferenceEqualityComparer.Instance);

    private static readonly List<Component> frameSnapshot = new();
    private static readonly Action<Component> AdvanceOne = static c => keepPlaying = ((IPlayback)c).Advance();
    private static bool advancing;
    private static bool keepPlaying;

    public static int Count => playing.Count;

    public static void Add(Component player)
    {
        if (members.Add(player))
        {
            playing.Add(player);
        }
    }

    public static void Remove(Component player)
    {
        if (members.Remove(player))
        {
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
            if (!members.Contains(player))
            {
                continue;
            }

            if (player.IsDestroyed)
            {
                Remove(player);
                continue;
            }

            if (player.IsActiveAndEnabled)
            {
                keepPlaying = true;
                Lifecycle.Invoke(player, AdvanceOne, "animation");
                if (!keepPlaying)
                {
                    Remove(player);
                }
            }
        }
    }

    [Runtime.NewRunReset]
    public static void Reset()
    {
        playing.Clear();
        members.Clear();
    }
}
