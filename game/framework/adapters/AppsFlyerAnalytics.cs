/*
 * Sends each game event to the local log, then to the backend, and forwards two of them to
 * attribution under other names. Inject must run first, since it supplies the attribution service
 * and the data center the other methods use; Initialize then passes the stored keys on and starts
 * attribution.
 */
using Platform.Adapters;
using Project.Adapters;
using Project.Constants;
using Tolvane.SharedData;

namespace Project.Analytics;

/// <summary>
/// The analytics adapter: every event becomes a backend player event and a line of the local log; the tutorial
/// and registration events also reach install attribution as "af_level_achieved" and "af_complete_registration".
/// </summary>
public class AppsFlyerAnalytics : IAnalytics
{
    public const string LEVEL_ACHIEVED = "af_level_achieved";
    public const string COMPLETE_REGISTRATION = "af_complete_registration";

    private AttributionStandIn attribution = null!;

    public SharedDataCenter sharedDataCenter { get; private set; } = null!;

    public string devKey { get; private set; } = "";

    public string appId { get; private set; } = "";

    public string uid => attribution.Uid;

    public IAnalytics Inject(string devKey, string appId, SharedDataCenter sharedDataCenter)
    {
        this.devKey = devKey;
        this.appId = appId;
        this.sharedDataCenter = sharedDataCenter;
        // Taken once here, so after DeviceServices.Use this adapter keeps the earlier attribution
        // until Inject runs again, while the log is looked up at each event.
        attribution = DeviceServices.Attribution;
        return this;
    }

    public void Initialize()
    {
        attribution.Init(devKey, appId);
        attribution.Start();
    }

    public void RegisterUninstall(object data)
    {
    }

    public void SendEvent(string eventName, Dictionary<string, string>? eventValues)
    {
        var values = eventValues ?? new Dictionary<string, string>();
        DeviceServices.Log.Write($"analytics event {eventName} {AttributionStandIn.FormatValues(values)}");
        // The backend gets its own copy of the values; without a playfab service or its data
        // object this step is skipped.
        sharedDataCenter.serviceCenter.playfab?.data?.WritePlayerEvent(eventName, new Dictionary<string, string>(values));
        // For example, "ttl" goes out as "af_level_achieved" with the same values, while "mh"
        // matches no case and ends here.
        switch (eventName)
        {
            case AFEvent.TUTORIAL:
                attribution.SendEvent(LEVEL_ACHIEVED, values);
                break;
            case AFEvent.CREATE_ACCOUNT:
                attribution.SendEvent(COMPLETE_REGISTRATION, values);
                break;
        }
    }

    public void SetIsDebug(bool shouldEnable) => attribution.SetIsDebug(shouldEnable);

    public void SetCustomerUserId(string id) => attribution.SetCustomerUserId(id);

    public void SetCurrencyCode(string currencyCode) => attribution.SetCurrencyCode(currencyCode);
}
