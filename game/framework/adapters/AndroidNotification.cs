using System.Globalization;
using Platform.Adapters;
using Project.Adapters;

namespace Project.Notification;

/// <summary>Local notifications on the game's one channel "qorv_id", shown on the desktop when they fall due.</summary>
public class AndroidNotification : INotification
{
    public const string ID = "qorv_id";
    public const string SmallIcon = "icon_0";
    public const string LargeIcon = "icon_1";

    /// <summary>The local time; tests set their own.</summary>
    public Func<DateTime> now { get; set; } = () => DateTime.Now;

    private NotificationStandIn Service => DeviceServices.Notifications;

    /// <summary>Registers the channel; returns the adapter.</summary>
    public INotification Inject()
    {
        Service.RegisterChannel(new NotificationChannel(ID, "qorv", "Generic notifications", 3,
            CanBypassDnd: false, CanShowBadge: false, EnableLights: false, EnableVibration: false, LockScreenPrivate: true));
        NotificationPump.Ensure(Service);
        return this;
    }

    /// <summary>A repeating notification repeats every (fire time − now).</summary>
    public string ScheduleNotification(string title, string msg, DateTime dateTime, bool isRepeat)
    {
        TimeSpan? repeat = isRepeat ? dateTime - now() : null;
        var id = Service.Schedule(ID, title, msg, dateTime, repeat, SmallIcon, LargeIcon);
        return id.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Cancels the notification of a decimal id; an id that is not a number cancels nothing.</summary>
    public void ClearNotification(string id)
    {
        if (int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            Service.Cancel(value);
        }
    }

    public void ClearAllNotification() => Service.CancelAll();
}
