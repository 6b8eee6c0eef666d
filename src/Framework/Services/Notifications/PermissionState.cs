namespace Zorvel.LocalNotifications;

/// <summary>Where the player stands on letting the game post reminders.</summary>
public enum PermissionState
{
    Unknown = 0,
    WaitingToAsk = 1,
    Enabled = 2,
    Disabled = 3,
}
