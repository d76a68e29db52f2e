using Platform.Backend;
using Platform.Relay;
using Project.Network.Multiplayer;

namespace Project.Photon;

/// <summary>
/// Asks the game service for a fresh relay token before each new relay connection: tokens last a few minutes, so
/// the one of the sign-in is gone by the time a player starts a search or a friend room.
/// </summary>
public sealed class RelayTokenRefresh(Func<BackendClient?> backend)
{
    /// <summary>Sets the player's new token on the relay client, then <paramref name="onReady"/>; without the service or its token, <paramref name="onFailed"/>.</summary>
    public void Fetch(RelayClient relay, string playerId, Action onReady, Action onFailed)
    {
        if (backend() is not { } client)
        {
            onFailed();
            return;
        }
        client.GetRelayToken(RelaySignIn.AppId, token =>
        {
            RelaySignIn.SetAuth(relay, playerId, token.Token);
            onReady();
        }, _ => onFailed());
    }
}
