using Platform.Adapters;
using Platform.Paths;

namespace Project.Adapters;

/// <summary>
/// The device services of this machine, one set per process as on a phone: the desktop stand-ins, with their
/// local log in the data folder. Tests replace them with <see cref="Use"/>.
/// </summary>
public static class DeviceServices
{
    private static LocalEventLog? log;
    private static RewardedVideoStandIn? ads;
    private static AttributionStandIn? attribution;
    private static NotificationStandIn? notifications;
    private static ReviewStandIn? review;

    public static LocalEventLog Log => log ??= new LocalEventLog(Path.Combine(DataPaths.DataRoot(), "device-services.log"));

    public static RewardedVideoStandIn Ads => ads ??= new RewardedVideoStandIn();

    public static AttributionStandIn Attribution => attribution ??= new AttributionStandIn(Log);

    public static NotificationStandIn Notifications => notifications ??= new NotificationStandIn(Log, new NotifySendNotifier());

    public static ReviewStandIn Review => review ??= new ReviewStandIn(Log);

    /// <summary>Starts over with fresh stand-ins over the given log (no file).</summary>
    public static void Use(LocalEventLog newLog, IDesktopNotifier? notifier = null)
    {
        log = newLog;
        ads = new RewardedVideoStandIn();
        attribution = new AttributionStandIn(newLog);
        notifications = new NotificationStandIn(newLog, notifier);
        review = new ReviewStandIn(newLog);
    }
}
