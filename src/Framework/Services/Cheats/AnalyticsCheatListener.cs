using Zorvel.Cheats;

namespace Zorvel.Analytics;

/// <summary>Reports every detected cheat as the analytics event "cheat_detected".</summary>
public sealed class AnalyticsCheatListener : CheatListener
{
    public const string EventName = "cheat_detected";
    public const string TypeParameter = "cheat_type";

    /// <summary>The detail's key: within the service's sixteen characters a segment, so the game's own report never logs a segment error.</summary>
    public const string DescriptionParameter = "cheat_detail";

    protected internal override void OnCheatDetected(CheatInfo cheatInfo) =>
        AnalyticsManager.NewEvent(EventName, [
            new KeyValuePair<string, object>(TypeParameter, cheatInfo.CheatBasicDescription),
            new KeyValuePair<string, object>(DescriptionParameter, cheatInfo.CheatDetailedDescription),
        ]);

    protected internal override void OnUpdatePlayerCheaterState(bool isCheater)
    {
    }
}
