/*
 * Counts the advert requests and grants each reward at once, inside the call, so onFailed is never
 * used.
 */
using Platform.Backend.Wire;
using Tolvane.SharedData;

namespace Game.Tests.Adapters;

public sealed class FakeAdvertisementRequests : IAdvertisementRequests
{
    public int GetADCalls { get; private set; }

    public int RewardCalls { get; private set; }

    public void GetAD() => GetADCalls++;

    public void GetADReward(Action onSuccess, Action<BackendError> onFailed)
    {
        RewardCalls++;
        onSuccess();
    }
}
