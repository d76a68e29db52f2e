using Platform.Backend;

namespace Project.Network.PlayFab;

/// <summary>
/// The desktop stand-in of both sign-in SDKs: one local test identity per provider, whose short-lived credentials
/// are signed with the key the game service checks. Each server code is fresh, as a new sign-in's would be.
/// </summary>
public sealed class LocalSocialSignIn(LocalIdentityStandIn identities, string subject) : IGameServicesSignIn, IFacebookSignIn
{
    private bool authenticated;

    public bool IsInitialized { get; private set; }

    public string? CurrentAccessToken { get; private set; }

    public void Authenticate(Action<bool> onDone)
    {
        authenticated = true;
        onDone(true);
    }

    public string? GetServerAuthCode() => authenticated ? identities.IssueCredential(IdentityProvider.Google, subject) : null;

    public void Init(Action onInitialized)
    {
        IsInitialized = true;
        onInitialized();
    }

    public void LogInWithReadPermissions(Action<string, string?> onAnswer)
    {
        CurrentAccessToken = identities.IssueCredential(IdentityProvider.Facebook, subject);
        onAnswer("", CurrentAccessToken);
    }
}
