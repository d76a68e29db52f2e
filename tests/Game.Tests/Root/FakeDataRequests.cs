using Platform.Backend.Wire;
using Tolvane.SharedData;

namespace Game.Tests.Root;

/// <summary>Records the data requests and answers them as told: at once, or held until the test answers.</summary>
public sealed class FakeDataRequests : IDataRequests
{
    public readonly List<string> Calls = [];
    public readonly List<(string Name, IReadOnlyDictionary<string, string> Body)> Events = [];

    /// <summary>Runs on each version check instead of answering success (the backend client's side of a check).</summary>
    public Action<Action, Action<BackendError>>? OnCheck { get; set; }

    public bool FailUserData { get; set; }

    public void WritePlayerEvent(string eventName, IReadOnlyDictionary<string, string> body) => Events.Add((eventName, body));

    public void CheckVersionAndDailyUpdate(Action onSuccess, Action<BackendError> onFailed)
    {
        Calls.Add("checkVersionDate");
        if (OnCheck is not null)
        {
            OnCheck(onSuccess, onFailed);
        }
        else
        {
            onSuccess();
        }
    }

    public void GetUserData(Action onSuccess, Action<BackendError> onFailed)
    {
        Calls.Add("GetUserData");
        if (FailUserData)
        {
            onFailed(new BackendError(2, "Unreachable", "no answer"));
            return;
        }
        onSuccess();
    }

    public void GetUserReadOnlyData(Action onSuccess, Action<BackendError> onFailed)
    {
        Calls.Add("GetUserReadOnlyData");
        onSuccess();
    }
}
