using Platform.Backend;

namespace Project.Network.PlayFab;

/// <summary>
/// The desktop stand-in of both sign-in SDKs against any game service: the service itself hands out the
/// installation's provider credentials, bound to its guest id, so no service key has to live in the program.
/// </summary>
public sealed class ServiceSocialSignIn(Func<string?> installId) : IGameServicesSignIn, IFacebookSignIn
{
    private string? serverCode;

    public bool IsInitialized { get; private set; }

    /// <summary>None: the desktop keeps no social session, so every sign-in and link asks the service anew.</summary>
    public string? CurrentAccessToken => null;

    /// <summary>Asks the service for a fresh server code; reports whether one came.</summary>
    public void Authenticate(Action<bool> onDone) => Issue(IdentityProvider.Google, code =>
    {
        serverCode = code;
        onDone(code is not null);
    });

    /// <summary>The code of the last authentication (valid for a few minutes, so a resent request can use it again).</summary>
    public string? GetServerAuthCode() => serverCode;

    public void Init(Action onInitialized)
    {
        IsInitialized = true;
        onInitialized();
    }

    public void LogInWithReadPermissions(Action<string, string?> onAnswer) => Issue(IdentityProvider.Facebook, token =>
        onAnswer(token is null ? "The game service gave no sign-in token." : "", token));

    private void Issue(IdentityProvider provider, Action<string?> onIssued)
    {
        var id = installId();
        if (string.IsNullOrEmpty(id))
        {
            onIssued(null);
            return;
        }
        BackendConnection.Send(client => client.IssueDesktopCredential(provider, id, result => onIssued(result.Credential), _ => onIssued(null)),
            _ => onIssued(null));
    }
}
