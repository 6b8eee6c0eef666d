namespace Zorvel.LocalNotifications;

/// <summary>The stored form of a pool of reminder texts: {"notificationTexts": [...]}.</summary>
public class LocalNotificationTextCollection
{
    public string[]? notificationTexts;

    public string[] NotificationTexts => notificationTexts ?? [];
}
