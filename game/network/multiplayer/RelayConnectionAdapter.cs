using Platform.Relay;
using Tolvane.SharedData;
using Tolvane.UI;

namespace Project.Photon;

/// <summary>
/// What the connection adapters of every mode share: a box while the mode starts, the connection with the game
/// version "1" (skipped when the relay client is still connected), and the mode's first step once the client
/// has reached its master server, again after every room it leaves.
/// </summary>
public abstract class RelayConnectionAdapter : IConnectionAdapter
{
    public const string GameVersion = "1";
    public const string ErrorBoxPanel = "UI.ErrorMessageBox";
    public const string HintPanel = "UI.HintMessageBox";
    public const string FriendPanel = "UI.PvP";
    public const string ErrorSound = "a_u101010";

    public SharedDataCenter sharedDataCenter = null!;

    public IConnectionAdapter Inject(SharedDataCenter shared)
    {
        sharedDataCenter = shared;
        return this;
    }

    protected PhotonService Photon => sharedDataCenter.serviceCenter.photon;

    protected RelayClient Client => Photon.client;

    protected IUIManager Manager => sharedDataCenter.serviceCenter.uIManager;

    /// <summary>Shows the mode's box, then starts the mode at once or connects first.</summary>
    public void Connect()
    {
        ShowBox();
        if (Client.IsConnected)
        {
            StartMode();
            return;
        }
        Client.GameVersion = GameVersion;
        if (!Client.ConnectUsingSettings() && Client.AuthValues is null)
        {
            // Without the relay token of the sign-in the relay is never reached: end as a refused connection.
            OnDisconnected(DisconnectCause.CustomAuthenticationFailed);
        }
    }

    public void OnConnectedToMaster() => StartMode();

    public abstract void Disconnect();

    public abstract void OnDisconnected(DisconnectCause cause);

    public void OnConnected()
    {
    }

    public void OnRegionListReceived(IReadOnlyList<string> regions)
    {
    }

    public void OnCustomAuthenticationResponse(IReadOnlyDictionary<string, object?> data)
    {
    }

    public void OnCustomAuthenticationFailed(string debugMessage)
    {
    }

    public IConnectionAdapter? Dispose() => null;

    protected abstract void ShowBox();

    /// <summary>The mode's first step on a connected client: a search step, a room creation or a join.</summary>
    protected abstract void StartMode();

    protected void OpenErrorBox(string titleKey, string messageKey, Action? confirm, Action? cancel)
    {
        sharedDataCenter.dataCenter.errorMsgBox = new Project.Data.ErrorMessageBox(
            LocalizationHelper.GetString(titleKey), LocalizationHelper.GetString(messageKey), confirm, cancel);
        Manager.Open(ErrorBoxPanel, null);
        sharedDataCenter.serviceCenter.audioPlayer?.PlayEffect(ErrorSound, false, 1f, null);
    }
}
