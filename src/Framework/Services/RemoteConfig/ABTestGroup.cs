using Fellwood.Engine;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Storage;

namespace Zorvel.Analytics;

/// <summary>The installation's A/B test group: drawn at random on the first read, stored under "abTestGroup" and kept for good.</summary>
public static class ABTestGroup
{
    public const string SaveKey = "abTestGroup";
    private const int NotStored = -1;
    private static readonly int GroupCount = Enum.GetValues<ABGroup>().Length;

    private static ABGroup testGroup;

    /// <summary>The stored group; drawn and stored first when there is none, or when what is stored is not a group.</summary>
    public static ABGroup Group
    {
        get
        {
            if (StoredGroup is { } stored)
            {
                testGroup = stored;
                return testGroup;
            }

            if (Preferences.HasKey(SaveKey))
            {
                Log.Warning($"The stored A/B test group is not {ABGroup.GroupA} or {ABGroup.GroupB}; a new one is drawn.");
            }

            return Store((ABGroup)RandomSource.Range(0, GroupCount));
        }
    }

    /// <summary>The group stored on this device, or none while none has been drawn (reading this never draws one).</summary>
    public static ABGroup? StoredGroup
    {
        get
        {
            var stored = Preferences.GetInt(SaveKey, NotStored);
            return stored >= 0 && stored < GroupCount ? (ABGroup)stored : null;
        }
    }

    /// <summary>Moves to the other group and stores it; a tool for testing both halves on one device.</summary>
    public static ABGroup CycleABGroup() => Store((ABGroup)(((int)Group + 1) % GroupCount));

    private static ABGroup Store(ABGroup group)
    {
        Preferences.SetInt(SaveKey, (int)group);
        testGroup = group;
        return testGroup;
    }

    [NewRunReset]
    private static void ResetForNewRun() => testGroup = ABGroup.GroupA;
}
