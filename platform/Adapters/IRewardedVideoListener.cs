namespace Platform.Adapters;

/// <summary>The callbacks of the advert service, in the order the service reports them.</summary>
public interface IRewardedVideoListener
{
    void OnUnityAdsReady(string placementId);

    void OnUnityAdsDidError(string message);

    void OnUnityAdsDidStart(string placementId);

    void OnUnityAdsDidFinish(string placementId, AdShowResult showResult);
}
