namespace Fellwood;

/// <summary>What is kept of one visible tree: its level, its health fraction and its look.</summary>
/// <remarks>The field names are the stored names inside the "VisibleTrees" save.</remarks>
public class TreeObjectData
{
    /// <summary>The tree level.</summary>
    public int index;

    /// <summary>Current health ÷ maximum health when saved; 0 or less for a tree that fell but was not yet removed.</summary>
    public float healthPercent;

    public TreeAvatarData? avatarData;

    public TreeObjectData()
    {
    }

    public TreeObjectData(int levelIndex, float health, TreeAvatarData? treeAvatarData)
    {
        index = levelIndex;
        healthPercent = health;
        avatarData = treeAvatarData;
    }
}
