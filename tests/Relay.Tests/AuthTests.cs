/*
 * Connects clients to a relay running inside the test and checks what each kind of token leads to.
 * TestRelay supplies the server, the key and the players, and a player's Recorder keeps the
 * callbacks as lines in the order they came. Connecting is asynchronous, so the tests start it and
 * then wait with relay.Until for the state or the cause they expect.
 */
using System.Text;
using Platform.Relay;
using Relay.Tests.Support;

namespace Relay.Tests;

public class AuthTests
{
    [Fact]
    public void A_valid_token_connects_and_binds_the_player_id()
    {
        using var relay = new TestRelay();
        var player = relay.Connected("alice");

        Assert.Equal(["Connected", "AuthResponse", "ConnectedToMaster"], player.Recorder.Lines);
        Assert.True(player.Client.IsConnected);
        relay.Until(() => relay.Server.ConnectionCount == 1);

        // True only says that the request was accepted for sending. The room exists for the client
        // once InRoom turns true, and LocalPlayer is read after that.
        Assert.True(player.Client.CreateRoom(null));
        relay.Until(() => player.Client.InRoom);
        Assert.Equal("alice", player.Client.LocalPlayer!.UserId);
    }

    /// <summary>
    /// The expired token ends one second in the past, so no test has to wait for it. The token for
    /// mallory is signed with the right key, but the player presenting it connects as alice.
    /// </summary>
    public static TheoryData<string, string> RefusedTokens => new()
    {
        { "signed with another key", RelayToken.Create("alice", DateTimeOffset.UtcNow.AddMinutes(5), Encoding.UTF8.GetBytes("not-the-relay-key")) },
        { "expired", RelayToken.Create("alice", DateTimeOffset.UtcNow.AddSeconds(-1), TestRelay.Key) },
        { "bound to another player", TestRelay.TokenFor("mallory") },
        { "garbage", "not a token" },
    };

    [Theory]
    [MemberData(nameof(RefusedTokens))]
    public void A_refused_token_reports_the_failure_then_the_cause(string why, string token)
    {
        using var relay = new TestRelay();
        var player = relay.Player("alice", token);

        // The client cannot judge its token, so the call succeeds here too and the refusal arrives
        // later through the callbacks.
        Assert.True(player.Client.ConnectUsingSettings(relay.Settings()), why);
        relay.Until(() => player.Recorder.Cause is not null);

        Assert.Equal(["AuthFailed", "Disconnected:CustomAuthenticationFailed"], player.Recorder.Lines);
        Assert.False(player.Client.IsConnected);
        // The failure text may end up in logs or on screen, where a token does not belong.
        Assert.DoesNotContain(token, player.Recorder.AuthFailure);
        // A busy machine can deliver the client's repeated connect requests before the refusal arrives.
        Assert.InRange(relay.Server.Stats.RefusedConnections, 1, 10);
        Assert.Equal(0, relay.Server.ConnectionCount);
    }

    [Fact]
    public void An_expired_token_says_so()
    {
        using var relay = new TestRelay();
        var player = relay.Player("alice", RelayToken.Create("alice", DateTimeOffset.UtcNow.AddSeconds(-1), TestRelay.Key));

        player.Client.ConnectUsingSettings(relay.Settings());
        relay.Until(() => player.Recorder.Cause is not null);

        Assert.Contains("expired", player.Recorder.AuthFailure);
    }

    [Fact]
    public void The_configured_settings_are_used_when_none_are_given()
    {
        using var relay = new TestRelay();
        var player = relay.Player("alice");
        player.Client.Settings = relay.Settings();

        Assert.True(player.Client.ConnectUsingSettings());
        // The first attempt is still under way, so a second one is turned down and does not
        // disturb it.
        Assert.False(player.Client.ConnectUsingSettings());
        relay.Until(() => player.Client.IsConnected);
    }

    [Fact]
    public void Connecting_needs_custom_authentication()
    {
        using var relay = new TestRelay();
        // Built directly and not through relay.Player, so it has no authentication values, and
        // connecting fails at once without reaching the relay.
        var client = new RelayClient { GameVersion = "1" };

        Assert.False(client.ConnectUsingSettings(relay.Settings()));
    }
}
