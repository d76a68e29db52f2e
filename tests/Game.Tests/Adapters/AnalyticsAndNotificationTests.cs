/*
 * Checks what the analytics and notification adapters pass on to the backend and the device.
 * Analytics events are read from two places, the recorded backend requests and the lines of the
 * device log. Notifications are read from the static DeviceServices that AdapterWorld renews for
 * each test.
 */
using Project.Adapters;
using Project.Analytics;
using Project.Notification;

namespace Game.Tests.Adapters;

public sealed class AnalyticsAndNotificationTests : IDisposable
{
    private readonly AdapterWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData("ttl", "af_level_achieved")]
    [InlineData("cr", "af_complete_registration")]
    [InlineData("cad", null)]
    public void EveryEvent_IsAPlayerEvent_AndOnlyTutorialAndRegistrationReachAttribution(string name, string? attributed)
    {
        var analytics = new AppsFlyerAnalytics().Inject("0123456789abcdefghijkl", "", world.Shared);
        analytics.Initialize();
        // "cad" is sent with null values, which must reach the backend as an empty body rather
        // than null.
        var values = name == "cad" ? null : new Dictionary<string, string> { ["pos"] = "3" };

        analytics.SendEvent(name, values);

        var written = Assert.Single(world.Data.Events);
        Assert.Equal(name, written.Name);
        Assert.Equal(values ?? [], written.Body);
        var attribution = world.DeviceLog.Lines.Where(l => l.Contains("attribution event", StringComparison.Ordinal)).ToArray();
        if (attributed is null)
        {
            Assert.Empty(attribution);
        }
        else
        {
            // The attribution line must carry the mapped name and the values, for example "ttl"
            // with pos 3 gives "af_level_achieved {pos=3}".
            Assert.Contains($"attribution event {attributed} {{pos=3}}", Assert.Single(attribution), StringComparison.Ordinal);
        }
        Assert.Contains(world.DeviceLog.Lines, l => l.Contains($"analytics event {name}", StringComparison.Ordinal));
        // The key given to Inject must not appear in the device log.
        Assert.DoesNotContain(world.DeviceLog.Lines, l => l.Contains("0123456789abcdefghijkl", StringComparison.Ordinal));
    }

    [Fact]
    public void ARepeatingNotification_RepeatsEveryIntervalToItsFireTime_OnTheGamesChannel()
    {
        var now = new DateTime(2026, 3, 1, 12, 0, 0);
        // A fixed clock makes the repeat interval exact: it is the fire time minus now, here three
        // days.
        var notifications = (AndroidNotification)new AndroidNotification { now = () => now }.Inject();

        var id = notifications.ScheduleNotification("Come back", "Your gods wait", now.AddDays(3), true);

        var scheduled = Assert.Single(DeviceServices.Notifications.Scheduled);
        Assert.Equal(id, scheduled.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(AndroidNotification.ID, scheduled.ChannelId);
        Assert.Equal(TimeSpan.FromDays(3), scheduled.RepeatInterval);
        Assert.Equal(("icon_0", "icon_1"), (scheduled.SmallIcon, scheduled.LargeIcon));
        var shown = new List<string>();
        var notifier = new RecordingNotifier(shown);
        // A separate service with its own notifier, so that showing a due notification can be
        // observed. It borrows the channel the adapter has already registered.
        var service = new Platform.Adapters.NotificationStandIn(world.DeviceLog, notifier);
        service.RegisterChannel(DeviceServices.Notifications.Channels[AndroidNotification.ID]);
        service.Schedule(AndroidNotification.ID, "t", "m", now.AddDays(3), TimeSpan.FromDays(3), "", "");
        // At the fire time the notification is shown once and moved on by its interval, from day 3
        // to day 6, instead of being removed.
        service.ShowDue(now.AddDays(3));
        Assert.Equal(now.AddDays(6), Assert.Single(service.Scheduled).FireTime);
        Assert.Equal(["t"], shown);
    }

    [Fact]
    public void ClearingNotifications_ByIdOrAll_AndABadIdClearsNothing()
    {
        var notifications = new AndroidNotification().Inject();
        var first = notifications.ScheduleNotification("a", "", DateTime.Now.AddDays(1), false);
        notifications.ScheduleNotification("b", "", DateTime.Now.AddDays(2), false);

        // Ids are handed out as strings, so one that is no number can arrive; it must neither
        // throw nor clear anything.
        notifications.ClearNotification("not a number");
        Assert.Equal(2, DeviceServices.Notifications.Scheduled.Count);
        notifications.ClearNotification(first);
        Assert.Equal("b", Assert.Single(DeviceServices.Notifications.Scheduled).Title);
        notifications.ClearAllNotification();
        Assert.Empty(DeviceServices.Notifications.Scheduled);
    }

    /// <summary>
    /// Records titles only, which is enough to count what was shown.
    /// </summary>
    private sealed class RecordingNotifier(List<string> shown) : Platform.Adapters.IDesktopNotifier
    {
        public void Show(string title, string text) => shown.Add(title);
    }
}
