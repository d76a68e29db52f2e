using Project.Network.PlayFab;

namespace Tolvane.SharedData;

/// <summary>The account-linking holder of the options screen: its <see cref="link"/> joins the account to a provider.</summary>
public class LinkAccountService
{
    public SharedDataCenter? sharedDataCenter { get; private set; }

    public Link? link { get; private set; }

    public LinkAccountService Inject(SharedDataCenter sharedDataCenter)
    {
        this.sharedDataCenter = sharedDataCenter;
        link = new Link().Inject(sharedDataCenter);
        return this;
    }
}
