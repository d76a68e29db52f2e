using Project.Network.PlayFab;

namespace Tolvane.SharedData;

/// <summary>
/// The holder of the backend API objects, built by <see cref="Inject"/> in the order shop, advertisement, mail,
/// data, progress, battle, link, get-reward, each with the shared data centre and the one error handler.
/// </summary>
public class PlayFabService
{
    public ShopAPI? shop { get; set; }

    public IAdvertisementRequests? advertisement { get; set; }

    public MailAPI? mail { get; set; }

    public IDataRequests? data { get; set; }

    public ProgressAPI? progress { get; set; }

    public BattleAPI? battle { get; set; }

    public LinkAPI? link { get; set; }

    public GetRewardAPI? getReward { get; set; }

    /// <summary>Builds every API object with the shared data centre and the error handler. Returns the holder.</summary>
    public PlayFabService Inject(SharedDataCenter sharedDataCenter, IErrorHandler errorHandler)
    {
        ArgumentNullException.ThrowIfNull(sharedDataCenter);
        ArgumentNullException.ThrowIfNull(errorHandler);
        shop = new ShopAPI().Inject(sharedDataCenter, errorHandler);
        advertisement = new AdvertisementAPI().Inject(sharedDataCenter, errorHandler);
        mail = new MailAPI().Inject(sharedDataCenter, errorHandler);
        data = new DataAPI().Inject(sharedDataCenter, errorHandler);
        progress = new ProgressAPI().Inject(sharedDataCenter, errorHandler);
        battle = new BattleAPI().Inject(sharedDataCenter, errorHandler);
        link = new LinkAPI().Inject(sharedDataCenter, errorHandler);
        getReward = new GetRewardAPI().Inject(sharedDataCenter, errorHandler);
        return this;
    }
}
