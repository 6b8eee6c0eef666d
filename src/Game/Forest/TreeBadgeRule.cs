using System.Numerics;

namespace Fellwood;

/// <summary>Decides how much of a tree's badge to show, so the forest reads as trees rather than a field of level discs.</summary>
/// <remarks>
/// A tree under fog shows nothing: its badge would give away what the fog hides. The bar is for the trees the player
/// cares about this moment: the ones being chopped, the ones left part-chopped, and the one under the pointer. An
/// untouched tree's level shows while the player holds a lumberjack and chooses where to put it; otherwise its look
/// tells its level and the pointer brings up the badge.
/// </remarks>
public static class TreeBadgeRule
{
    public static TreeBadgeLook Choose(bool visible, bool beingChopped, bool damaged, bool pointedAt, bool choosingATree)
    {
        if (!visible)
        {
            return TreeBadgeLook.Hidden;
        }

        if (beingChopped || damaged || pointedAt)
        {
            return TreeBadgeLook.Full;
        }

        return choosingATree ? TreeBadgeLook.Pip : TreeBadgeLook.Hidden;
    }

    /// <summary>Whether a tree has lost health, ignoring the rounding left by hits that sum to its whole health.</summary>
    public static bool IsDamaged(float health, float maxHealth) =>
        float.IsFinite(health) && maxHealth > 0f && health < maxHealth * 0.999f;

    /// <summary>
    /// Whether the pointer is over a tree: within half a tile of its trunk across, and between a little under its
    /// foot and a little over its badge, all in screen pixels (y up).
    /// </summary>
    public static bool IsPointedAt(Vector2 pointer, Vector2 foot, Vector2 badge, float halfTileWidth)
    {
        if (!(halfTileWidth > 0f))
        {
            return false;
        }

        var bottom = MathF.Min(foot.Y, badge.Y) - (halfTileWidth * 0.5f);
        var top = MathF.Max(foot.Y, badge.Y) + 8f;
        var centreX = (foot.X + badge.X) * 0.5f;
        return MathF.Abs(pointer.X - centreX) <= halfTileWidth && pointer.Y >= bottom && pointer.Y <= top;
    }
}
