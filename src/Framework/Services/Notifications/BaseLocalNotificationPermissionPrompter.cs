namespace Zorvel.LocalNotifications;

/// <summary>The base of a prompt that asks the player's permission to post reminders; a scheduler provides the platform's prompt.</summary>
public abstract class BaseLocalNotificationPermissionPrompter
{
    public event Action? requestDisplayLocalNotificationPermissionAction;

    public abstract void Initialize();

    /// <summary>Asks whoever shows the prompt to show it.</summary>
    public void RequestDisplayLocalNotificationPermission() => requestDisplayLocalNotificationPermissionAction?.Invoke();
}
