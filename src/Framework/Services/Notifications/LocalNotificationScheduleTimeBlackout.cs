namespace Zorvel.LocalNotifications;

/// <summary>A nightly quiet window in which no reminder should be scheduled: by default from 23:00 for 8 hours, when enabled.</summary>
public class LocalNotificationScheduleTimeBlackout
{
    public bool blackoutEnabled;
    public int startHour = 23;
    public int blackoutHoursFromStartHour = 8;

    public bool BlackoutEnabled => blackoutEnabled;

    public int StartHour => startHour;

    public int BlackoutHoursFromStartHour => blackoutHoursFromStartHour;
}
