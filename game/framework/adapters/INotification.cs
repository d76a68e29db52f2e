namespace Project.Notification;

/// <summary>Local notifications: schedule one, clear one by its id, or clear all.</summary>
public interface INotification
{
    /// <summary>Schedules a notification at a local date and time; returns its id.</summary>
    string ScheduleNotification(string title, string msg, DateTime dateTime, bool isRepeat);

    void ClearNotification(string id);

    void ClearAllNotification();
}
