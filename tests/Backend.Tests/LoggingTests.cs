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
        await fx.Post(Operations.GetUserData, new { }, ticket + "x");
        await fx.Post(Operations.LoginWithGoogle, new LoginWithGoogleRequest(code + "x", true));
        await fx.Post(Operations.UpdateUserData, new { data = new Dictionary<string, string> { ["nope"] = ticket } }, ticket);
        await fx.Call(player, "grantPurchase", new { productId = "1000001", receipt = "forged." + ticket });

        var log = string.Join("\n", fx.Logs.Lines);
        Assert.NotEmpty(fx.Logs.Lines);
        foreach (var secret in new[] { ticket, relay, code, Convert.ToBase64String(fx.Host.RelayKey), Convert.ToBase64String(fx.Host.IdentityKey) })
        {
            Assert.DoesNotContain(secret, log);
        }
    }
}
