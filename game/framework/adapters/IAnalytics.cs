namespace Project.Analytics;

/// <summary>Analytics events, written to the backend as player events and partly forwarded to install attribution.</summary>
public interface IAnalytics
{
    /// <summary>The attribution service's id of this installation.</summary>
    string uid { get; }

    void Initialize();

    void RegisterUninstall(object data);

    void SendEvent(string eventName, Dictionary<string, string>? eventValues);

    void SetIsDebug(bool shouldEnable);

    void SetCustomerUserId(string id);

    void SetCurrencyCode(string currencyCode);
}
