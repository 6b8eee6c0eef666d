using System.Numerics;
using Lumberjacks;

namespace Fellwood;

/// <summary>Where the player's lumberjacks are at work, for the camera to look at.</summary>
public static class LumberjackFocus
{
    /// <summary>The middle of the live lumberjacks on the ground; false when there are none.</summary>
    public static bool TryGetCentre(out Vector3 centre)
    {
        centre = Vector3.Zero;
        var count = 0;
        if (LumberjackManager.Instance is { } roster)
        {
            foreach (var lumberjack in roster.ActiveLumberjacks)
            {
                if (lumberjack.IsDisposed || lumberjack.IsDestroyed)
                {
                    continue;
                }

                var position = lumberjack.Transform.Position;
                centre += position with { Y = 0f };
                count++;
            }
        }

        if (count == 0)
        {
            return false;
        }

        centre /= count;
        return true;
    }
}
