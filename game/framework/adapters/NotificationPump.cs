using Engine;
using Platform.Adapters;

namespace Project.Adapters;

/// <summary>
/// Shows the desktop's due local notifications while the game runs, checking once a second; one per process,
/// on an object that survives scene loads.
/// </summary>
public sealed class NotificationPump : MonoBehaviour
{
    public const string ObjectName = "_Notifications";
    public const float Interval = 1f;

    private float untilNext;

    public NotificationStandIn? service { get; set; }

    /// <summary>Starts the pump over the service unless one is running already.</summary>
    public static void Ensure(NotificationStandIn service)
    {
        var existing = GameObject.Find(ObjectName);
        if (existing != null && existing.GetComponent<NotificationPump>() is { } pump)
        {
            pump.service = service;
            return;
        }
        var holder = new GameObject(ObjectName);
        DontDestroyOnLoad(holder);
        holder.AddComponent<NotificationPump>().service = service;
    }

    protected override void Update()
    {
        untilNext -= Time.unscaledDeltaTime;
        if (untilNext > 0f)
        {
            return;
        }
        untilNext = Interval;
        service?.ShowDue(DateTime.Now);
    }
}
