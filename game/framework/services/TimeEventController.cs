using Engine;
using Engine.Scenes;
using Engine.Tweening;
using Project.Constants;
using Tolvane.SharedData;

namespace Project.Utility;

/// <summary>
/// The two repeating timers that follow a sign-in: the play-time event every 300 s, and the version, day and
/// week check, which reloads the player's data and refreshes the open lobby, shop and mission panels when a
/// new day or week has begun. <see cref="Dispose"/> stops both for good (a restart calls it), so no timer of an
/// old controller reaches the services of a torn-down root.
/// </summary>
public class TimeEventController
{
    public const float PlayTimeInterval = 300f;
    public const float OutsideLobbyWait = 5f;
    public const string LobbyScene = "Lobby";

    /// <summary>The panels refreshed after a reload, in this order, each only when open.</summary>
    public static readonly string[] RefreshedPanels = [AssetId.UI.LOBBY, AssetId.UI.SHOP_GIFTPACKAGE, AssetId.UI.DAILY_MISSION, AssetId.UI.SHOP_SUMMON];

    private bool disposed;

    public SharedDataCenter sharedDataCenter { get; private set; } = null!;

    /// <summary>The pending version-check timer, or null.</summary>
    public Sequence? sequence { get; private set; }

    /// <summary>The play-time timer, or null.</summary>
    public Sequence? playTimeSequence { get; private set; }

    /// <summary>The pending steps of a reload, oldest first.</summary>
    public Queue<Action> queues { get; } = new();

    public TimeEventController Inject(SharedDataCenter sharedDataCenter)
    {
        this.sharedDataCenter = sharedDataCenter;
        return this;
    }

    /// <summary>Starts the play-time timer; while one runs, a second call changes nothing.</summary>
    public void LogPlayTimeEvent()
    {
        if (disposed || playTimeSequence is not null && playTimeSequence.IsActive())
        {
            return;
        }
        playTimeSequence = Tweens.Sequence().AppendInterval(PlayTimeInterval).AppendCallback(() =>
        {
            if (disposed)
            {
                return;
            }
            sharedDataCenter.serviceCenter.analytics?.SendEvent(AFEvent.PLAY_TIME, new Dictionary<string, string>());
            playTimeSequence = null;
            LogPlayTimeEvent();
        });
    }

    /// <summary>Replaces the version-check timer by one that waits the seconds the backend last reported.</summary>
    public void CheckVersion()
    {
        if (disposed)
        {
            return;
        }
        if (sequence is not null && sequence.IsActive())
        {
            sequence.Kill();
        }
        sequence = Tweens.Sequence().AppendInterval(WaitFor(sharedDataCenter.dataCenter.account.secToUpdate)).AppendCallback(CheckStep);
    }

    /// <summary>Seconds to the next check: s when 1 or more, s + 5 otherwise, never below 0.</summary>
    public static float WaitFor(int secToUpdate) => secToUpdate >= 1 ? secToUpdate : Math.Max(0, secToUpdate + 5);

    /// <summary>Queues a reload of the user data, the read-only data and the panels when the last check saw a new day or week.</summary>
    public void CheckDailyAndWeekly()
    {
        var account = sharedDataCenter.dataCenter.account;
        if (disposed || account.dailyCheck == 0 && account.weekCheck == 0)
        {
            return;
        }
        queues.Enqueue(() => Data?.GetUserData(NextQueue, _ => queues.Clear()));
        queues.Enqueue(() => Data?.GetUserReadOnlyData(NextQueue, _ => queues.Clear()));
        queues.Enqueue(() =>
        {
            var manager = sharedDataCenter.serviceCenter.uIManager;
            if (manager is not null)
            {
                foreach (var panel in RefreshedPanels.Where(manager.IsActive))
                {
                    manager.Refresh(panel);
                }
            }
            NextQueue();
        });
        NextQueue();
    }

    /// <summary>Runs the oldest queued step, if any.</summary>
    public void NextQueue()
    {
        if (!disposed && queues.TryDequeue(out var step))
        {
            step();
        }
    }

    /// <summary>Stops both timers and drops the queued steps; the controller does nothing afterwards.</summary>
    public TimeEventController? Dispose()
    {
        disposed = true;
        sequence?.Kill();
        playTimeSequence?.Kill();
        sequence = null;
        playTimeSequence = null;
        queues.Clear();
        return null;
    }

    private IDataRequests? Data => sharedDataCenter.serviceCenter.playfab?.data;

    private void CheckStep()
    {
        if (disposed)
        {
            return;
        }
        var account = sharedDataCenter.dataCenter.account;
        if (SceneManager.GetActiveScene().name != LobbyScene)
        {
            account.secToUpdate = (int)OutsideLobbyWait;
            CheckVersion();
            return;
        }
        if (Data is not { } data)
        {
            Debug.LogWarning("The version check has no backend client; it is tried again later.");
            account.secToUpdate = 0;
            CheckVersion();
            return;
        }
        data.CheckVersionAndDailyUpdate(CheckDailyAndWeekly, _ =>
        {
            account.secToUpdate = 0;
            CheckVersion();
        });
    }
}
