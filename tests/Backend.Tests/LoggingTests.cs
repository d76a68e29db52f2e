/*
 * Checks what the service writes to its log: no secrets, even at Trace level, and one line instead
 * of many for a repeated refusal. VerboseFixture starts the service with the lowest log level and
 * a sink that keeps the lines, which the tests then search. Both tests share that sink and clock,
 * so the lines of one are visible to the other.
 */
using Backend.Api;
using Backend.Hosting;
using Backend.Tests.Support;
using Microsoft.Extensions.Logging;
using Platform.Backend;
using Platform.Backend.Wire;

namespace Backend.Tests;

/// <summary>A service that logs everything, to show that tickets, tokens and keys never reach the log.</summary>
public sealed class VerboseFixture : BackendFixture
{
    public CapturingLogs Logs { get; } = new();

    protected override LogLevel Verbosity => LogLevel.Trace;

    protected override ILoggerProvider? Sink => Logs;
}

public sealed class LoggingTests(VerboseFixture fx) : IClassFixture<VerboseFixture>
{
    [Fact]
    public async Task Logs_never_contain_tickets_tokens_credentials_or_keys()
    {
        var identity = new LocalIdentityStandIn(fx.Host.IdentityKey, fx.Clock);
        var code = identity.IssueCredential(IdentityProvider.Google, "secret-subject");
        var google = await fx.Post(Operations.LoginWithGoogle, new LoginWithGoogleRequest(code, true));
        var ticket = google.Data!["sessionTicket"]!.GetValue<string>();
        var player = new TestPlayer(google.Data!["playerId"]!.GetValue<string>(), ticket);
        var relay = (await fx.Ok(Operations.GetRelayToken, new RelayTokenRequest(null), player))["token"]!.GetValue<string>();
        // The next calls are meant to fail while carrying a secret, since error paths are where
        // input is easily echoed. The altered values still contain the whole secret, so the search
        // below would find them too.
        await fx.Post(Operations.GetUserData, new { }, ticket + "x");
        await fx.Post(Operations.LoginWithGoogle, new LoginWithGoogleRequest(code + "x", true));
        await fx.Post(Operations.UpdateUserData, new { data = new Dictionary<string, string> { ["nope"] = ticket } }, ticket);
        await fx.Call(player, "grantPurchase", new { productId = "1000001", receipt = "forged." + ticket });

        var log = string.Join("\n", fx.Logs.Lines);
        // Without this, a sink that captured nothing would pass the test.
        Assert.NotEmpty(fx.Logs.Lines);
        // The two keys are byte arrays, so they are searched for in their Base64 form.
        foreach (var secret in new[] { ticket, relay, code, Convert.ToBase64String(fx.Host.RelayKey), Convert.ToBase64String(fx.Host.IdentityKey) })
        {
            Assert.DoesNotContain(secret, log);
        }
    }

    [Fact]
    public async Task A_refused_cloud_call_repeated_is_logged_once_per_window_with_its_count()
    {
        var player = await fx.SignInGuest();
        async Task Refused() => await fx.Call(player, "ComputeRank", new { winner = player.Id, loser = "other", mode = "2", sharedGroupId = player.Id + "1" });

        // Opens a new window, so that a warning logged earlier through the shared fixture cannot
        // hold back the first line counted here.
        fx.Clock.Advance(ApiDispatcher.WarningWindow);
        for (var i = 0; i < 50; i++) await Refused();
        var within = fx.Logs.Lines.Count(line => line.Contains("This is not the player's open bot battle."));
        // The held-back count goes out with the next refusal after the window ends. Of 50 refusals
        // one was logged and 49 were held, hence the "49 more" in the line that this last call
        // triggers.
        fx.Clock.Advance(ApiDispatcher.WarningWindow);
        await Refused();

        Assert.Equal(1, within);
        Assert.Contains(fx.Logs.Lines, line => line.Contains("This is not the player's open bot battle. (and 49 more like it)"));
    }
}
