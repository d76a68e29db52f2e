namespace Platform.Adapters;

/// <summary>A notification channel as the device's notification service registers it.</summary>
public sealed record NotificationChannel(
    string Id,
    string Name,
    string Description,
    int Importance,
    bool CanBypassDnd,
    bool CanShowBadge,
    bool EnableLights,
    bool EnableVibration,
    bool LockScreenPrivate);
