namespace Platform.Adapters;

/// <summary>One scheduled local notification; a repeating one moves its fire time on by its interval when shown.</summary>
public sealed record ScheduledNotification(
    int Id,
    string ChannelId,
    string Title,
    string Text,
    DateTime FireTime,
    TimeSpan? RepeatInterval,
    string SmallIcon,
    string LargeIcon);
