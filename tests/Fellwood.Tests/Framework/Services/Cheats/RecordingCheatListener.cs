using Zorvel.Cheats;

namespace Fellwood.Tests.Framework.Services.Cheats;

/// <summary>A cheat listener found by discovery when a run lets it see the test assembly; writes what it hears to <see cref="Heard"/>.</summary>
internal sealed class RecordingCheatListener : CheatListener
{
    public static List<string> Heard { get; } = [];

    protected internal override void OnUpdatePlayerCheaterState(bool isCheater) => Heard.Add($"cheater {isCheater}");

    protected internal override void OnCheatDetected(CheatInfo cheatInfo) => Heard.Add($"cheat {cheatInfo.CheatBasicDescription}");
}
