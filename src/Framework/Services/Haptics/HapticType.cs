namespace Zorvel.Haptic;

/// <summary>The kinds of haptic feedback; the numbers are the device layer's own numbers for the same feedback.</summary>
public enum HapticType
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    Light = 4,
    Medium = 5,
    Heavy = 6,
    Rigid = 7,
    Soft = 8,
}
