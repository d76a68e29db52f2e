namespace Project.Network.PlayFab;

/// <summary>The game-services sign-in SDK: authenticates the local user and holds a one-time server code.</summary>
public interface IGameServicesSignIn
{
    /// <summary>Configures the sign-in for a server code with the scope "profile" and authenticates; reports success.</summary>
    void Authenticate(Action<bool> onDone);

    /// <summary>The server code of the signed-in user, or null before a successful authentication.</summary>
    string? GetServerAuthCode();
}
