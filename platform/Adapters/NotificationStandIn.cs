namespace Platform.Adapters;

/// <summary>
/// The desktop local-notification service: channels and scheduled notifications are kept in memory and
/// written to the local log; <see cref="ShowDue"/> shows those whose time has come through the desktop notifier
/// (a repeating one is then moved on by its interval, a single one removed).
/// </summary>
public sealed class NotificationStandIn
{
    private readonly Dictionary<string, NotificationChannel> channels = new(StringComparer.Ordinal);
    private readonly SortedDictionary<int, ScheduledNotification> scheduled = new();
    private readonly LocalEventLog log;
    private readonly IDesktopNotifier? notifier;
    private int nextId = 1;

    public NotificationStandIn(LocalEventLog log, IDesktopNotifier? notifier = null)
    {
        this.log = log;
        this.notifier = notifier;
    }

    public IReadOnlyDictionary<string, NotificationChannel> Channels => channels;

    public IReadOnlyCollection<ScheduledNotification> Scheduled => scheduled.Values;

    public void RegisterChannel(NotificationChannel channel)
    {
        channels[channel.Id] = channel;
        log.Write($"notification channel {channel.Id} \"{channel.Name}\"");
    }

    /// <summary>Schedules a notification on a registered channel; returns its id.</summary>
    public int Schedule(string channelId, string title, string text, DateTime fireTime, TimeSpan? repeatInterval,
        string smallIcon, string largeIcon)
    {
        if (!channels.ContainsKey(channelId))
        {
            throw new InvalidOperationException($"The notification channel \"{channelId}\" is not registered.");
        }
        var id = nextId++;
        scheduled[id] = new ScheduledNotification(id, channelId, title, text, fireTime, repeatInterval, smallIcon, largeIcon);
        var repeat = repeatInterval is { } interval ? $", every {interval}" : "";
        log.Write($"notification {id} on {channelId} at {fireTime:yyyy-MM-dd HH:mm:ss}{repeat}: {title} / {text}");
        return id;
    }

    public void Cancel(int id)
    {
        if (scheduled.Remove(id))
        {
            log.Write($"notification {id} cancelled");
        }
    }

    public void CancelAll()
    {
        scheduled.Clear();
        log.Write("notifications all cancelled");
    }

    /// <summary>Shows every notification due at <paramref name="now"/>.</summary>
    public void ShowDue(DateTime now)
    {
        foreach (var due in scheduled.Values.Where(n => n.FireTime <= now).ToArray())
        {
            notifier?.Show(due.Title, due.Text);
            log.Write($"notification {due.Id} shown");
            if (due.RepeatInterval is { } interval && interval > TimeSpan.Zero)
            {
                var next = due.FireTime;
                while (next <= now)
                {
                    next += interval;
                }
                scheduled[due.Id] = due with { FireTime = next };
            }
            else
            {
                scheduled.Remove(due.Id);
            }
        }
    }
}
