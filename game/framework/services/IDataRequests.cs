using Platform.Backend.Wire;

namespace Tolvane.SharedData;

/// <summary>
/// The backend data requests the framework's own services make: the analytics adapter's player events, and the
/// version, day and week check with the reloads of the timed-event controller. The backend client's data API
/// implements it.
/// </summary>
public interface IDataRequests
{
    /// <summary>Writes a player event with no callbacks; its failures go through the error handler like every request.</summary>
    void WritePlayerEvent(string eventName, IReadOnlyDictionary<string, string> body);

    /// <summary>Calls "checkVersionDate"; on success the account holds the check's results and the check timer is re-armed.</summary>
    void CheckVersionAndDailyUpdate(Action onSuccess, Action<BackendError> onFailed);

    void GetUserData(Action onSuccess, Action<BackendError> onFailed);

    void GetUserReadOnlyData(Action onSuccess, Action<BackendError> onFailed);
}
