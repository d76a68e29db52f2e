using Platform.Relay;
using Project.Constants;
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
    public const string ErrorSound = RelayErrorBox.Sound;

    public SharedDataCenter sharedDataCenter = null!;

    /// <summary>Counts the connections asked for; a token that arrives for an older one is not used.</summary>
    private int connectAttempt;

    public IConnectionAdapter Inject(SharedDataCenter shared)
    {
        sharedDataCenter = shared;
        return this;
    }

    protected PhotonService Photon => sharedDataCenter.serviceCenter.photon;

    protected RelayClient Client => Photon.client;

    protected IUIManager Manager => sharedDataCenter.serviceCenter.uIManager;

    /// <summary>
    /// Shows the mode's box, then starts the mode at once or connects first, with a fresh relay token when the
    /// service can give one. A disconnect while the token is on its way cancels the connection.
    /// </summary>
    public void Connect()
    {
        ShowBox();
        if (Client.IsConnected)
        {
            StartMode();
            return;
        }
        Client.GameVersion = GameVersion;
        var attempt = ++connectAttempt;
        if (Photon.relayToken is not { } refresh)
        {
            ConnectNow();
            return;
        }
        refresh.Fetch(Client, sharedDataCenter.dataCenter.account.playFabId ?? "", () =>
        {
            if (attempt == connectAttempt)
            {
                ConnectNow();
            }
        }, () =>
        {
            if (attempt == connectAttempt)
            {
                OnDisconnected(DisconnectCause.CustomAuthenticationFailed);
            }
        });
    }

    /// <summary>Cancels a connection still waiting for its token, then ends the mode's connection.</summary>
    public void Disconnect()
    {
        connectAttempt++;
        Leave();
    }

    public void OnConnectedToMaster() => StartMode();

    /// <summary>The mode's way to end: leave the room or disconnect.</summary>
    protected abstract void Leave();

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

    private void ConnectNow()
    {
        if (!Client.ConnectUsingSettings() && Client.AuthValues is null)
        {
            // Without a relay token the relay is never reached: end as a refused connection.
            OnDisconnected(DisconnectCause.CustomAuthenticationFailed);
        }
    }

    protected abstract void ShowBox();

    /// <summary>The mode's first step on a connected client: a search step, a room creation or a join.</summary>
    protected abstract void StartMode();

    protected void OpenErrorBox(string titleKey, string messageKey, Action? confirm, Action? cancel) =>
        RelayErrorBox.Open(sharedDataCenter, titleKey, messageKey, confirm, cancel);
}
