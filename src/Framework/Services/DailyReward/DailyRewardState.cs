using System.Text.Json.Serialization;
using Zorvel.Serialization;

namespace Zorvel.IdleTime.DailyReward;

/// <summary>The stored form of a daily-reward streak: how many days in a row were claimed and when the next claim opens.</summary>
public class DailyRewardState
{
    public int collectStreak;
    public SerializableDateTime nextClaimDate;

    /// <summary>Keeps <paramref name="nextClaimDate"/> to the second.</summary>
    public DailyRewardState(DateTime nextClaimDate, int collectStreak)
    {
        this.nextClaimDate = new SerializableDateTime(nextClaimDate);
        this.collectStreak = collectStreak;
    }

    // Only the serializer uses this, so that a stored state comes back exactly as written.
    [JsonConstructor]
    private DailyRewardState()
    {
        nextClaimDate = new SerializableDateTime(1, 1, 1, 0, 0, 0);
    }

    public int CollectStreak => collectStreak;

    public DateTime NextClaimDate => nextClaimDate.DateTime;
}
