using Zorvel.Haptic;

namespace Fellwood.Tests.Framework.Services.Haptics;

/// <summary>A controller that writes down every call, found only when a test puts this assembly first in the scan.</summary>
public sealed class RecordingHapticController : HapticController
{
    public List<string> Calls { get; } = [];

    public override void SetHapticEnabled(bool enable) => Calls.Add($"enabled {enable}");

    public override void Vibrate() => Calls.Add("vibrate");

    public override void Haptic(HapticType hapticType) => Calls.Add($"haptic {hapticType}");

    public override void StopAllHaptic() => Calls.Add("stop all");

    public override void StopContinuousHaptic() => Calls.Add("stop continuous");
}
