/*
 * Runs one rewarded-advert placement from setup to reward. Inject supplies the data centre and
 * game id and has to come before InitializeAD, which joins the advert service's listeners and
 * stores the three callbacks. ShowRewardedVideo then starts an advert, and the service reports its
 * end through OnUnityAdsDidFinish, which either asks the backend for the reward or calls the
 * failure callback. Dispose drops the listener, the countdown and the callbacks.
 */
using Engine;
using Platform.Adapters;
using Platform.Backend.Wire;
using Project.Adapters;
using Project.Constants;
using Tolvane.SharedData;

namespace Project.AD;

/// <summary>
/// The rewarded-advert manager: shows the placement "rewardedVideo" when the backend has granted adverts, and
/// asks the backend for the reward when one was watched to the end. A failed or skipped advert reports to the
/// failure callback, so a caller waiting for the outcome always hears one. <see cref="Dispose"/> leaves the advert
/// service's listeners, so a manager from before a restart never grants again.
/// </summary>
public class ADManager : IRewardedVideoListener
{
    /// <summary>
    /// Shared by the three errors built in this class, so a handler has to tell them apart by name:
    /// "NoBackend", AdFailedName or AdSkippedName.
    /// </summary>
    public const int AdNotWatchedCode = 0;
    public const string AdFailedName = "AdFailed";
    public const string AdSkippedName = "AdSkipped";

    /// <summary>
    /// Set only while an advert started by this manager is up; Dispose relies on that to decide
    /// whether there is one to end.
    /// </summary>
    private RewardedVideoCountdown? countdown;

    public string gameId { get; set; } = "";

    public string myPlacementId { get; } = "rewardedVideo";

    public bool isTestMonde { get; set; }

    /// <summary>
    /// Only read here, as a gate in ShowRewardedVideo; while it is false no advert starts, even if
    /// one is ready.
    /// </summary>
    public bool isGetAD { get; set; }

    public int rewardRemaining { get; set; }

    public SharedDataCenter sharedDataCenter { get; private set; } = null!;

    public Action? adReadyCallBack { get; private set; }

    public Action? getRewardSuccess { get; private set; }

    public Action<BackendError>? getRewardFail { get; private set; }

    public bool isInitialized { get; private set; }

    private static RewardedVideoStandIn Service => DeviceServices.Ads;

    public bool isADReady => Service.IsReady(myPlacementId);

    public ADManager Inject(SharedDataCenter sharedDataCenter)
    {
        this.sharedDataCenter = sharedDataCenter;
        gameId = ServiceSettings.Current.adsGameId;
        return this;
    }

    public void InitializeAD(Action adReadyCallBack, Action getRewardSuccess, Action<BackendError> getRewardFail)
    {
        sharedDataCenter.serviceCenter.playfab?.advertisement?.GetAD();
        Service.AddListener(this);
        Service.Initialize(gameId, isTestMonde);
        this.adReadyCallBack = adReadyCallBack;
        this.getRewardSuccess = getRewardSuccess;
        this.getRewardFail = getRewardFail;
        isInitialized = true;
        // Comes after the callbacks are stored, because a ready notice arriving earlier would find
        // adReadyCallBack null and be lost.
        Service.AnnounceReady(myPlacementId);
    }

    public void ShowRewardedVideo()
    {
        // A refused call returns silently: no callback runs and no click is recorded.
        if (!isADReady || adReadyCallBack is null || getRewardSuccess is null || getRewardFail is null || !isGetAD)
        {
            return;
        }
        sharedDataCenter.serviceCenter.analytics?.SendEvent(AFEvent.CLICK_AD, null);
        Service.Show(myPlacementId);
        if (Service.Showing is not null)
        {
            countdown = RewardedVideoCountdown.Open(Service);
        }
    }

    public void OnUnityAdsReady(string placementId)
    {
        if (placementId == myPlacementId)
        {
            adReadyCallBack?.Invoke();
        }
    }

    public void OnUnityAdsDidError(string message)
    {
    }

    public void OnUnityAdsDidStart(string placementId)
    {
    }

    public void OnUnityAdsDidFinish(string placementId, AdShowResult showResult)
    {
        // Closed before any callback runs, so a callback that starts another advert does not have
        // its new countdown destroyed here.
        CloseCountdown();
        switch (showResult)
        {
            case AdShowResult.Finished:
                var requests = sharedDataCenter.serviceCenter.playfab?.advertisement;
                if (requests is null)
                {
                    getRewardFail?.Invoke(new BackendError(AdNotWatchedCode, "NoBackend", "The reward cannot be granted: the game service is not reachable."));
                    return;
                }
                // The lambdas read the callback fields when the backend answers, so an answer
                // arriving after Dispose finds null and calls nothing.
                requests.GetADReward(() => getRewardSuccess?.Invoke(), e => getRewardFail?.Invoke(e));
                break;
            case AdShowResult.Failed:
                Debug.LogWarning($"The ad did not finish due to an error. {showResult}");
                getRewardFail?.Invoke(new BackendError(AdNotWatchedCode, AdFailedName, "The advert could not be shown to its end; no reward was granted."));
                break;
            case AdShowResult.Skipped:
                getRewardFail?.Invoke(new BackendError(AdNotWatchedCode, AdSkippedName, "The advert was skipped; no reward was granted."));
                break;
        }
    }

    /// <summary>Leaves the advert service's listeners and ends an advert of this manager still on screen.</summary>
    public ADManager? Dispose()
    {
        // Leaving the listeners before Skip keeps the forced end of the advert from coming back
        // here as a skipped result.
        Service.RemoveListener(this);
        if (countdown != null)
        {
            Service.Skip();
        }
        CloseCountdown();
        adReadyCallBack = null;
        getRewardSuccess = null;
        getRewardFail = null;
        // Always null, so a caller can dispose and clear its reference in one assignment.
        return null;
    }

    private void CloseCountdown()
    {
        if (countdown != null)
        {
            EngineObject.Destroy(countdown.gameObject);
        }
        countdown = null;
    }
}
