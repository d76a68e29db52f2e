/*
 * Runs a real relay and checks that a second connection under the same user id ends the first, and
 * with it the first one's seat. TestRelay supplies the connected players, and its Until pumps all
 * of them on the test thread until the awaited state is visible.
 */
using Platform.Relay;
using Relay.Tests.Support;

namespace Relay.Tests;

public class OnePlayerOneConnectionTests
{
    [Fact]
    public void A_new_connection_of_a_player_replaces_the_old_one_which_gives_up_its_seat()
    {
        using var relay = new TestRelay();
        var host = relay.InRoom("host", roomName: "room");
        var first = relay.Joined("alice", "room");

        var second = relay.Connected("alice");
        relay.Until(() => first.Recorder.Cause is not null && host.Recorder.Has("Left:alice"));
        Assert.Equal(DisconnectCause.DisconnectByServerLogic, first.Recorder.Cause);
        // The two are the host and the second alice; 3 would mean that the replaced connection was
        // still held.
        Assert.Equal(2, relay.Server.ConnectionCount);

        second.Client.JoinRoom("room");
        relay.Until(() => second.Client.InRoom && host.Client.CurrentRoom!.PlayerCount == 2);
        Assert.Equal(["alice", "host"], host.Client.CurrentRoom!.Players.Values.Select(p => p.UserId).Order());
    }

    [Fact]
    public void A_second_connection_cannot_take_the_other_seat_of_its_own_room()
    {
        using var relay = new TestRelay();
        relay.InRoom("alice", roomName: "room");

        var second = relay.Connected("alice");
        second.Client.JoinRoom("room");
        relay.Until(() => second.Recorder.FailureCode is not null);

        Assert.Equal(RelayReturnCode.GameDoesNotExist, second.Recorder.FailureCode);
        // Alice was alone in the room, so losing her first connection emptied it and there is
        // nothing left to join.
        Assert.Equal(0, relay.Server.RoomCount);
    }
}
