namespace Fellwood.Tests.Framework.Serialization;

/// <summary>A game-like data class: fields of several kinds, a nested class that may be absent, a nullable value.</summary>
public class TestTreeData
{
    public int index;
    public float healthPercent;
    public TestAvatar? avatarData;
    public int? bonus;
    public TestCurrency currency;

    public TestTreeData()
    {
    }

    public TestTreeData(int levelIndex, float health, TestAvatar? treeAvatarData)
    {
        index = levelIndex;
        healthPercent = health;
        avatarData = treeAvatarData;
    }

    /// <summary>Derived, so it must not be stored.</summary>
    public bool IsFelled => healthPercent <= 0;

    public class TestAvatar
    {
        public string mesh = string.Empty;
        public double scale;
        public List<int> variants = [];
    }
}
