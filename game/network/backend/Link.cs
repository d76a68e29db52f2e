using Platform.Backend.Wire;
using Tolvane.SharedData;

namespace Project.Network.PlayFab;

/// <summary>
/// Links the account to a Google or Facebook account from the options panel: it gets the provider's credential
/// through the provider's SDK and has the link API send it. A provider sign-in that fails calls the failure
/// callback without a backend error.
/// </summary>
public class Link
{
    public SharedDataCenter sharedDataCenter { get; private set; } = null!;

    /// <summary>The callbacks of the Facebook link in progress; a later Facebook link replaces them.</summary>
    public Action? onFBSuccess { get; private set; }

    public Action<BackendError?>? onPlayfabFailed { get; private set; }

    public IGameServicesSignIn? gameServices { get; set; } = SocialSignIn.GameServices;

    public IFacebookSignIn? facebook { get; set; } = SocialSignIn.Facebook;

    public Link Inject(SharedDataCenter sharedDataCenter)
    {
        this.sharedDataCenter = sharedDataCenter;
        return this;
    }

    public void LinkWithGoogleAccount(Action? onSuccess, Action<BackendError?>? onFailed)
    {
        if (gameServices is not { } sdk)
        {
            onFailed?.Invoke(null);
            return;
        }
        sdk.Authenticate(signedIn =>
        {
            if (!signedIn)
            {
                onFailed?.Invoke(null);
                return;
            }
            Api?.LinkWithGoogleAccount(sdk.GetServerAuthCode, onSuccess, onFailed);
        });
    }

    public void LinkWithFacebookAccount(Action? onSuccess, Action<BackendError?>? onFailed)
    {
        onFBSuccess = onSuccess;
        onPlayfabFailed = onFailed;
        if (facebook is not { } sdk)
        {
            onFailed?.Invoke(null);
            return;
        }
        if (sdk.IsInitialized)
        {
            LogIn(sdk);
        }
        else
        {
            sdk.Init(() => LogIn(sdk));
        }
    }

    private LinkAPI? Api => sharedDataCenter.serviceCenter.playfab?.link;

    private void LogIn(IFacebookSignIn sdk)
    {
        if (sdk.CurrentAccessToken is { Length: > 0 } current)
        {
            Api?.LinkWithFacebook(current, onFBSuccess, onPlayfabFailed);
            return;
        }
        sdk.LogInWithReadPermissions((error, token) =>
        {
            if (error.Length > 0 || string.IsNullOrEmpty(token))
            {
                onPlayfabFailed?.Invoke(null);
                return;
            }
            Api?.LinkWithFacebook(token, onFBSuccess, onPlayfabFailed);
        });
    }
}
