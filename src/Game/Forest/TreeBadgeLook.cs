namespace Fellwood;

/// <summary>How much of a tree's badge shows: nothing, the level pip alone, or the pip with its health bar.</summary>
public enum TreeBadgeLook
{
    Hidden = 0,
    Pip = 1,
    Full = 2,
}
