namespace Tolvane.SharedData;

/// <summary>The account-linking holder of the options screen; the backend client files its link object here.</summary>
public class LinkAccountService
{
    public SharedDataCenter? sharedDataCenter { get; private set; }

    public LinkAccountService Inject(SharedDataCenter sharedDataCenter)
    {
        this.sharedDataCenter = sharedDataCenter;
        return this;
    }
}
