using Platform.Backend.Wire;

namespace Tolvane.SharedData;

/// <summary>The backend requests of the advert manager; the backend client's advertisement API implements it.</summary>
public interface IAdvertisementRequests
{
    void GetAD();

    /// <summary>Calls "GrantAdReward"; on success the reward result is in the data centre.</summary>
    void GetADReward(Action onSuccess, Action<BackendError> onFailed);
}
