using Platform.Backend.Wire;
using Tolvane.SharedData;

namespace Project.Network.PlayFab;

/// <summary>The reward of a rewarded video watched to the end, granted by "GrantAdReward".</summary>
public class AdvertisementAPI : BackendAPI, IAdvertisementRequests
{
    public const string GrantAdRewardFunction = "GrantAdReward";

    public AdvertisementAPI Inject(SharedDataCenter sharedDataCenter, IErrorHandler errorHandler)
    {
        Attach(sharedDataCenter, errorHandler);
        return this;
    }

    /// <summary>Nothing to ask: adverts need no set-up at the service.</summary>
    public void GetAD()
    {
    }

    public void GetADReward(Action onSuccess, Action<BackendError> onFailed) => GetADReward(onSuccess, onFailed, NewRequestId());

    private void GetADReward(Action? OnSuccess, Action<BackendError>? OnFailed, string requestId) =>
        Function(GrantAdRewardFunction, new Dictionary<string, string>(), requestId, result =>
        {
            Data.reward.result = GetRewardAPI.GetRewardResult(result!);
            OnSuccess?.Invoke();
        }, OnFailed, () => GetADReward(OnSuccess, OnFailed, requestId));
}
