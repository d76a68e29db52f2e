using Platform.Relay;
using Project.Photon;

namespace Project.Network.Multiplayer;

/// <summary>
/// The relay client's sign-in settings: the application id the relay token is asked for, and the custom
/// authentication (player id and token) set on a relay client once the service has issued the token.
/// </summary>
public static class RelaySignIn
{
    public const string AppId = "tolvane";

    public static RelayAuthValues? AuthValues { get; private set; }

    /// <summary>The sign-in's token, on the game's relay client.</summary>
    public static void SetAuth(string playerId, string token) => AuthValues = SetAuth(GameRelay.Client, playerId, token);

    public static RelayAuthValues SetAuth(RelayClient client, string playerId, string token)
    {
        var values = new RelayAuthValues(RelayAuthType.Custom);
        values.AddAuthParameter(RelayAuthValues.UserNameParameter, playerId);
        values.AddAuthParameter(RelayAuthValues.TokenParameter, token);
        client.AuthValues = values;
        return values;
    }
}
