/*
 * Checks how linking a Facebook or Google account turns the outcome of a provider's sign-in into a
 * backend request, a success or a failure. Fake sign-in objects answer at once with fixed results,
 * NewLink injects them into a link over the shared client world, and the scripted service shows
 * which requests went out. The last test leaves the backend aside and checks the lifetime of the
 * desktop sign-in's codes with a clock moved by hand.
 */
using Platform.Backend;
using Platform.Backend.Wire;
using Project.Network.PlayFab;

namespace Game.Tests.Backend;

/// <summary>Provider sign-in in front of the backend's account links.</summary>
public sealed class AccountLinkTests : IDisposable
{
    private readonly ClientWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Answers synchronously inside the call, so a test needs no frames for the sign-in itself.
    /// LogIns tells a link that used the held token from one that asked for a new log-in.
    /// </summary>
    private sealed class FakeFacebook(string? current, string error, string? token) : IFacebookSignIn
    {
        public int LogIns;

        public bool IsInitialized { get; private set; }

        public string? CurrentAccessToken => current;

        public void Init(Action onInitialized)
        {
            IsInitialized = true;
            onInitialized();
        }

        public void LogInWithReadPermissions(Action<string, string?> onAnswer)
        {
            LogIns++;
            onAnswer(error, token);
        }
    }

    private sealed class FailingGameServices : IGameServicesSignIn
    {
        public void Authenticate(Action<bool> onDone) => onDone(false);

        public string? GetServerAuthCode() => null;
    }

    private static Link NewLink(ClientWorld world, IFacebookSignIn? facebook = null, IGameServicesSignIn? google = null) =>
        new Link { facebook = facebook, gameServices = google }.Inject(world.Shared);

    [Fact]
    public void A_held_facebook_token_is_linked_at_once_without_a_log_in()
    {
        var sdk = new FakeFacebook("held-token", "", null);
        var done = false;

        NewLink(world, sdk).LinkWithFacebookAccount(() => done = true, _ => Assert.Fail("no failure"));
        world.RunUntil(() => done);

        Assert.Equal(0, sdk.LogIns);
        Assert.Equal("held-token", (string)world.Service.BodiesOf("LinkFacebookAccount").Single()["token"]!);
    }

    /// <summary>
    /// Either sign is enough to fail: an error text even though a token came with it, or a missing
    /// token even though the error is empty.
    /// </summary>
    [Theory]
    [InlineData("cancelled by the user", "t")]
    [InlineData("", null)]
    public void A_facebook_log_in_without_a_token_fails_without_an_error_or_a_request(string error, string? token)
    {
        var failures = new List<BackendError?>();

        NewLink(world, new FakeFacebook(null, error, token)).LinkWithFacebookAccount(() => Assert.Fail("no success"), failures.Add);

        // One null entry shows that the failure callback ran exactly once and carried no backend
        // error; an empty list would mean that it never ran.
        Assert.Equal([null], failures);
        Assert.Empty(world.Service.Requests);
    }

    [Fact]
    public void A_failed_game_services_sign_in_fails_without_an_error_or_a_request()
    {
        var failures = new List<BackendError?>();

        NewLink(world, google: new FailingGameServices()).LinkWithGoogleAccount(() => Assert.Fail("no success"), failures.Add);

        Assert.Equal([null], failures);
        Assert.Empty(world.Service.Requests);
    }

    [Fact]
    public void A_link_failure_with_an_unknown_code_reaches_the_caller_after_the_resends()
    {
        world.Service.Reply = (_, _) => ScriptedService.Fail(1027, "InvalidFacebookToken");
        BackendError? heard = null;

        NewLink(world, new FakeFacebook("bad", "", null)).LinkWithFacebookAccount(() => Assert.Fail("no success"), e => heard = e);
        world.RunUntil(() => heard is not null);

        Assert.Equal(1027, heard!.Code);
        // The failure is heard only after ten sends in all, the first one and nine resends.
        Assert.Equal(10, world.Service.Requests.Count);
    }

    [Fact]
    public void The_desktop_stand_in_gives_a_fresh_server_code_after_each_sign_in()
    {
        var key = new byte[32];
        var clock = new StepClock();
        var sdk = new LocalSocialSignIn(new LocalIdentityStandIn(key, clock), "tester");
        Assert.Null(sdk.GetServerAuthCode());

        sdk.Authenticate(_ => { });
        var first = sdk.GetServerAuthCode();
        var firstSignIn = clock.Now;
        // Moves past the life of the first code: it verifies at its own sign-in time but no longer
        // 11 minutes later, so the second sign-in passes only if it made a new code.
        clock.Now += TimeSpan.FromMinutes(11);
        sdk.Authenticate(_ => { });
        var second = sdk.GetServerAuthCode();

        Assert.Equal("tester", IdentityToken.Verify(first, IdentityProvider.Google, key, firstSignIn));
        Assert.Null(IdentityToken.Verify(first, IdentityProvider.Google, key, clock.Now));
        Assert.Equal("tester", IdentityToken.Verify(second, IdentityProvider.Google, key, clock.Now));
    }

    /// <summary>
    /// Time stands still unless a test sets Now, so the moment of each sign-in is known exactly.
    /// </summary>
    private sealed class StepClock : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = new(2027, 1, 4, 10, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => Now;
    }
}
