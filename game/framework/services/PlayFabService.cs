namespace Tolvane.SharedData;

/// <summary>
/// The holder of the backend API objects. The backend client fills its API objects here, in the order shop,
/// advertisement, mail, data, progress, battle, link, get-reward; until then the members stay empty and the
/// services that use them skip their requests.
/// </summary>
public class PlayFabService
{
    public IAdvertisementRequests? advertisement { get; set; }

    public IDataRequests? data { get; set; }

    /// <summary>Stores nothing yet: the API objects come with the backend client. Returns the holder.</summary>
    public PlayFabService Inject(SharedDataCenter sharedDataCenter)
    {
        ArgumentNullException.ThrowIfNull(sharedDataCenter);
        return this;
    }
}
