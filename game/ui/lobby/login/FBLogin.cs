using Project.Network.PlayFab;
using Tolvane.SharedData;

namespace Project.UI;

/// <summary>
/// Signs in with the social account: its current access token, or a new log-in when there is none. A log-in that
/// ends without an error text still asks the service, which refuses an empty or false token.
/// </summary>
public class FBLogin : ILogin
{
    private SharedDataCenter sharedDataCenter = null!;
    private Action? onSuccess;
    private Action<string>? onFailed;

    public FBLogin Inject(SharedDataCenter sharedDataCenter)
    {
        this.sharedDataCenter = sharedDataCenter;
        return this;
    }

    public void Login(Action onSuccess, Action<string> onFailed)
    {
        this.onSuccess = onSuccess;
        this.onFailed = onFailed;
        if (SocialSignIn.Facebook is not { } facebook)
        {
            onFailed(LocalizationHelper.GetString(GoogleLogin.RefusedText));
            return;
        }
        if (facebook.IsInitialized)
        {
            LogIn(facebook);
            return;
        }
        facebook.Init(() => LogIn(facebook));
    }

    public void Update()
    {
    }

    private void LogIn(IFacebookSignIn facebook)
    {
        if (facebook.CurrentAccessToken is { Length: > 0 } token)
        {
            SignIn(token);
            return;
        }
        facebook.LogInWithReadPermissions((error, newToken) =>
        {
            if (!string.IsNullOrEmpty(error))
            {
                onFailed?.Invoke(error);
                return;
            }
            SignIn(newToken ?? "");
        });
    }

    private void SignIn(string token) =>
        PlayfabMediator.LoginWithFacebook(token, playerId =>
        {
            LoginSuccess.Complete(sharedDataCenter, playerId, Binding.FB);
            onSuccess?.Invoke();
        }, message => onFailed?.Invoke(message));
}
