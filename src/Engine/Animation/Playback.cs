using Fellwood.Engine.Objects;

namespace Fellwood.Engine.Animation;

/// <summary>The players that are playing; the engine advances them once a frame, after routines and before after-frame steps.</summary>
/// <remarks>A player at rest is not on the list, so thousands of idle animated objects cost the frame nothing.</remarks>
internal static class Playback
{
    private static readonly List<Component> playing = new();
    private static readonly HashSet<Component> members = new(ReferenceEqualityComparer.Instance);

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

        // Players started during this phase begin next frame; ones stopped meanwhile are skipped.
        foreach (var player in playing.ToArray())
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
                var keep = true;
                Lifecycle.Invoke(player, c => keep = ((IPlayback)c).Advance(), "animation");
                if (!keep)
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
