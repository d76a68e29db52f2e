/*
 * Checks which DisconnectCause a client reports for each way a connection can end, and what the
 * other player in the room learns of it. The ends differ in who acts and whether the other side is
 * told: Disconnect and Stop announce themselves, while Abandon falls silent and is noticed only by
 * a time-out. Each test brings about one end, waits until the Recorder has a cause or a line, and
 * then compares.
 */
using Platform.Relay;
using Relay.Tests.Support;

namespace Relay.Tests;

public class DisconnectTests
{
    /// <summary>
    /// How long a test waits for a silent peer's 2 s time-out. The network library keeps that time on its own
    /// thread and clock, which a busy machine can hold back for seconds, so the wait only bounds a hang.
    /// </summary>
    private const int LostPeerWait = 30_000;

    [Fact]
    public void The_clients_own_request_is_its_own_cause_and_the_other_player_is_told()
    {
        using var relay = new TestRelay();
        var host = relay.InRoom("host", roomName: "room");
        var friend = relay.Joined("friend", "room");

        friend.Client.Disconnect();
        // The state changes within the call itself, before any wait. The cause and the news to the
        // other player come later and need one.
        Assert.False(friend.Client.IsConnected);
        Assert.False(friend.Client.InRoom);
        relay.Until(() => friend.Recorder.Cause is not null && host.Recorder.Has("Left:friend"));

        Assert.Equal(DisconnectCause.DisconnectByClientLogic, friend.Recorder.Cause);
        Assert.Equal(1, host.Client.CurrentRoom!.PlayerCount);
        relay.Until(() => relay.Server.ConnectionCount == 1);
    }

    [Fact]
    public void Disconnecting_from_inside_a_callback_reports_the_own_request_once()
    {
        using var relay = new TestRelay();
        var host = relay.InRoom("host", roomName: "room");
        // Registers a second callback target next to the Recorder, so the client is told to
        // disconnect while it is still reporting that it left the room.
        host.Client.AddCallbackTarget(new DisconnectOnLeave(host.Client));

        host.Client.LeaveRoom();
        relay.Until(() => host.Recorder.Cause is not null && relay.Server.ConnectionCount == 0);
        // One more round after the cause is known gives a second report the chance to show up, so
        // the check for a single line means something.
        relay.Service();

        // The last two lines show the order: leaving the room is reported completely before the
        // disconnect that was asked for inside it.
        Assert.Equal(["LeftRoom", "Disconnected:DisconnectByClientLogic"], host.Recorder.Lines[^2..]);
        Assert.Single(host.Recorder.Lines, line => line.StartsWith("Disconnected"));
    }

    [Fact]
    public void A_lost_peer_is_timed_out_and_the_remaining_player_is_told_and_becomes_master()
    {
        // The shorter time-out belongs to the relay here, which has to notice the silent host. In
        // the test of a lost relay it is set on the client.
        using var relay = new TestRelay(disconnectTimeoutMs: 2000);
        var host = relay.InRoom("host", roomName: "room");
        var friend = relay.Joined("friend", "room");

        // Goes silent without a farewell, unlike Disconnect, so the relay can learn of it only by
        // waiting.
        host.Client.Abandon();
        relay.Until(() => friend.Recorder.Has("MasterSwitched:friend"), LostPeerWait);

        // Not waited for, so the leaving must have been reported by the time the new master is.
        Assert.True(friend.Recorder.Has("Left:host"));
        Assert.True(friend.Client.IsMasterClient);
        Assert.True(friend.Client.IsConnected);
    }

    [Fact]
    public void A_lost_relay_is_a_time_out_not_the_clients_request()
    {
        using var relay = new TestRelay();
        var player = relay.Player("p");
        player.Client.ConnectUsingSettings(relay.Settings(disconnectTimeoutMs: 2000));
        relay.Until(() => player.Client.IsConnected);

        // The relay falls silent while the client stays connected, so the client's own two seconds
        // decide. The cause must not look like a request of its own.
        relay.Server.Abandon();
        relay.Until(() => player.Recorder.Cause is not null, LostPeerWait);

        Assert.Equal(DisconnectCause.Timeout, player.Recorder.Cause);
    }

    [Fact]
    public void A_relay_shutting_down_closes_the_connection_from_its_side()
    {
        using var relay = new TestRelay();
        var player = relay.Connected("p");

        // Unlike Abandon, this tells the clients, so the cause is the server's decision and not a
        // time-out.
        relay.Server.Stop();
        relay.Until(() => player.Recorder.Cause is not null);

        Assert.Equal(DisconnectCause.DisconnectByServerLogic, player.Recorder.Cause);
    }

    [Fact]
    public void No_relay_at_the_address_fails_the_connect()
    {
        using var relay = new TestRelay();
        var player = relay.Player("p");
        // Stopped before the client tries, so its settings point to a port where nothing answers.
        relay.Server.Stop();

        var settings = relay.Settings();
        // Keeps the attempt short. The wait below is much longer than these 300 ms because the
        // library may need more time on a busy machine.
        settings.ConnectTimeoutMs = 300;
        player.Client.ConnectUsingSettings(settings);
        relay.Until(() => player.Recorder.Cause is not null, timeoutMs: 15000);

        Assert.Equal(DisconnectCause.ExceptionOnConnect, player.Recorder.Cause);
    }

    [Fact]
    public void A_client_can_connect_again_after_disconnecting()
    {
        using var relay = new TestRelay();
        var player = relay.Connected("p");
        player.Client.Disconnect();
        relay.Until(() => player.Recorder.Cause is not null);

        Assert.True(player.Client.ConnectUsingSettings(relay.Settings()));
        // IsConnected alone would not show a second report. The Recorder keeps the line from the
        // first connection, so two of them mean that the callback ran again.
        relay.Until(() => player.Recorder.Lines.Count(line => line == "ConnectedToMaster") == 2);
        Assert.True(player.Client.IsConnected);
    }

    private sealed class DisconnectOnLeave(RelayClient client) : IMatchmakingCallbacks
    {
        public void OnCreatedRoom() { }

        public void OnCreateRoomFailed(short returnCode, string message) { }

        public void OnJoinedRoom() { }

        public void OnJoinRoomFailed(short returnCode, string message) { }

        public void OnJoinRandomFailed(short returnCode, string message) { }

        /// <summary>
        /// Calls back into the client from within its own callback, which is the case under test.
        /// The other methods are empty because the interface requires them.
        /// </summary>
        public void OnLeftRoom() => client.Disconnect();
    }
}
