/*
 * Runs the game over its real content while a scripted handler answers the backend client's
 * requests. The constructor installs the default answers and the static sign-in hooks; a test may
 * then change the reply, the display name or the number of refused names, and calls Start, which
 * saves the preferences, connects the client and pointer and runs frames until the sign-in screen
 * opens. Dispose stops answers from being posted before it tears down the game and the client.
 */
using System.Net;
using System.Text.Json.Nodes;
using Engine;
using Engine.Prefs;
using Game.Tests.Backend;
using Game.Tests.Integration;
using Platform.Backend;
using Project.Network.PlayFab;
using Project.UI;
using Tolvane;

namespace Game.Tests.SignIn;

/// <summary>The headless game with a scripted game service: every sign-in request gets the answer the test gives.</summary>
public sealed class ScriptedSignIn : IDisposable
{
    public const string PlayerId = "P1";

    public readonly ScriptedService Service = new();
    public readonly MemoryPreferencesStore Preferences = new();
    public RealContentWorld Game { get; } = new();

    private bool stopped;

    public Pointer Pointer { get; private set; } = null!;

    /// <summary>The profile's display name; empty for a new account.</summary>
    public string DisplayName { get; set; } = "Named";

    /// <summary>How many display names the service refuses as taken before it accepts one.</summary>
    public int TakenNames { get; set; }

    public ScriptedSignIn()
    {
        Service.Reply = Answer;
        GuestLogin.deviceId = () => "device-scripted-0001";
        var signIn = new LocalSocialSignIn(new LocalIdentityStandIn(new byte[32]), "tester");
        SocialSignIn.GameServices = signIn;
        SocialSignIn.Facebook = signIn;
    }

    /// <summary>
    /// The guard lowers TakenNames on each rename request: with 3, the first three get error 1058
    /// and the fourth falls through to the next arm, which echoes the requested name. Operations
    /// without an arm get a 503. Tests that replace Service.Reply can still delegate here.
    /// </summary>
    public (HttpStatusCode, string) Answer(string operation, JsonObject body) => operation switch
    {
        "LoginWithDeviceId" or "LoginWithGoogle" or "LoginWithFacebook" => ScriptedService.Ok(
            $"{{\"playerId\":\"{PlayerId}\",\"sessionTicket\":\"t\",\"newlyCreated\":false,\"expiresAt\":\"2030-01-01T00:00:00Z\"}}"),
        "GetRelayToken" => ScriptedService.Ok("{\"token\":\"relay\",\"expiresAt\":\"2030-01-01T00:00:00Z\"}"),
        "GetPlayerProfile" => ScriptedService.Ok(
            $"{{\"playerId\":\"{PlayerId}\",\"displayName\":\"{DisplayName}\",\"linkedAccounts\":[{{\"platform\":9}}]}}"),
        "UpdateUserTitleDisplayName" when TakenNames-- > 0 => ScriptedService.Fail(1058, "NameNotAvailable"),
        "UpdateUserTitleDisplayName" => ScriptedService.Ok($"{{\"displayName\":\"{(string?)body["displayName"]}\"}}"),
        _ => (HttpStatusCode.ServiceUnavailable, "{}"),
    };

    /// <summary>Starts the game with this saved binding (none when null) and runs until the sign-in screen is open.</summary>
    public void Start(int? binding, string? language = null)
    {
        PlayerPrefs.Use(Preferences);
        if (language is not null)
        {
            PlayerPrefs.SetString(Project.Adapters.SaveKeys.LOCALE, language);
        }
        // A null binding leaves the key unsaved, which is a different case from saving 0. Both
        // preferences have to be in the store before Game.Start, because a saved binding can begin
        // a sign-in without any tap.
        if (binding is { } saved)
        {
            PlayerPrefs.SetInt(Project.Adapters.SaveKeys.ACCOUNT_BINDING, saved);
        }
        var address = new Uri("http://scripted.invalid/");
        ServiceAddresses.Backend = address;
        BackendConnection.Client = new BackendClient(address, action =>
        {
            if (!stopped)
            {
                Dispatcher.Post(action);
            }
        }, Service);
        Pointer = new Pointer(Game);
        Game.Start();
        Assert.True(Until(() => UIObjectCenter.Login.isActive), "the sign-in screen did not open");
    }

    /// <summary>
    /// Queried anew on each enumeration, so a condition polled by Until sees requests made since
    /// the previous frame.
    /// </summary>
    public IEnumerable<string> Operations => Service.Requests.Select(r => r.Operation);

    public bool Until(Func<bool> condition) => Frames.Until(Game, condition);

    public void Dispose()
    {
        // Set before anything is torn down, so an answer arriving from here on is dropped by the
        // client's callback and not posted to the dispatcher.
        stopped = true;
        Game.Dispose();
        BackendConnection.Client?.Dispose();
        BackendConnection.Client = null;
        ServiceAddresses.Backend = null;
        SocialSignIn.GameServices = null;
        SocialSignIn.Facebook = null;
        Input.source = null;
        Service.Dispose();
    }
}
