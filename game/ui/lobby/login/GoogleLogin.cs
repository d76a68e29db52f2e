/*
 * Runs a sign-in attempt as a chain of callbacks: authenticate, get a server code, exchange it for
 * a player id, record the result. Inject must come before Login, since the success step uses the
 * injected data center.
 */
using Project.Network.PlayFab;
using Tolvane.SharedData;

namespace Project.UI;

/// <summary>Signs in with the game-services account: a fresh one-time server code, exchanged by the service.</summary>
public class GoogleLogin : ILogin
{
    public const string RefusedText = "171022";

    private SharedDataCenter sharedDataCenter = null!;
    private Action? onSuccess;
    private Action<string>? onFailed;

    public GoogleLogin Inject(SharedDataCenter sharedDataCenter)
    {
        this.sharedDataCenter = sharedDataCenter;
        return this;
    }

    public void Login(Action onSuccess, Action<string> onFailed)
    {
        this.onSuccess = onSuccess;
        this.onFailed = onFailed;
        if (SocialSignIn.GameServices is not { } services)
        {
            onFailed(LocalizationHelper.GetString(RefusedText));
            return;
        }
        services.Authenticate(authenticated =>
        {
            // A declined authentication and a missing code both end as null, so one check refuses
            // both with the same text.
            var code = authenticated ? services.GetServerAuthCode() : null;
            if (code is null)
            {
                this.onFailed?.Invoke(LocalizationHelper.GetString(RefusedText));
                return;
            }
            PlayfabMediator.LoginWithGoogleAccount(code, playerId =>
            {
                // Must precede onSuccess: the sign-in screen's OnLogin reads the player id stored
                // here to request the profile.
                LoginSuccess.Complete(sharedDataCenter, playerId, Binding.Google);
                this.onSuccess?.Invoke();
            }, message => this.onFailed?.Invoke(message));
        });
    }

    public void Update()
    {
    }
}
