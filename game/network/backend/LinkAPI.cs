using Platform.Backend.Wire;
using Tolvane.SharedData;

namespace Project.Network.PlayFab;

/// <summary>The backend's account links: a Google, Facebook or Apple credential joined to the signed-in account.</summary>
public class LinkAPI : BackendAPI
{
    public LinkAPI Inject(SharedDataCenter sharedDataCenter, IErrorHandler errorHandler)
    {
        Attach(sharedDataCenter, errorHandler);
        return this;
    }

    /// <summary>Links the Google account whose one-time server code <paramref name="serverAuthCode"/> asks for the link.</summary>
    public void LinkWithGoogleAccount(Func<string?> serverAuthCode, Action? OnSuccess, Action<BackendError>? OnFailed) =>
        Request<EmptyResult>((c, ok, fail) => c.LinkGoogleAccount(serverAuthCode() ?? "", ok, fail), _ => OnSuccess?.Invoke(), OnFailed,
            () => LinkWithGoogleAccount(serverAuthCode, OnSuccess, OnFailed));

    public void LinkWithFacebook(string token, Action? OnSuccess, Action<BackendError>? OnFailed) =>
        Request<EmptyResult>((c, ok, fail) => c.LinkFacebookAccount(token, ok, fail), _ => OnSuccess?.Invoke(), OnFailed,
            () => LinkWithFacebook(token, OnSuccess, OnFailed));

    public void LinkWithApple(string token, Action? OnSuccess, Action<BackendError>? OnFailed) =>
        Request<EmptyResult>((c, ok, fail) => c.LinkAppleAccount(token, ok, fail), _ => OnSuccess?.Invoke(), OnFailed,
            () => LinkWithApple(token, OnSuccess, OnFailed));
}
