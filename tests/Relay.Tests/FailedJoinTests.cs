/*
 * Checks that a player who keeps missing room codes is locked out for a while, even with the right
 * code and after reconnecting. The relay reads its time from a local variable, so the test moves
 * the clock forward instead of waiting. A local Join function turns the asynchronous join into a
 * plain return code, and the joins must run in the order written because each miss uses up the
 * allowance.
 */
using Platform.Relay;
using Relay.Tests.Support;

namespace Relay.Tests;

public class FailedJoinTests
{
    [Fact]
    public void Guessing_room_codes_stops_after_a_few_misses_per_player_even_on_a_new_connection()
    {
        // The Clock lambda captures this variable, so assigning to it later moves the relay's
        // time.
        var now = DateTimeOffset.UtcNow;
        using var relay = new TestRelay(new RelayServerOptions
        {
            TokenKey = TestRelay.Key, FailedJoinBurst = 3, FailedJoinInterval = TimeSpan.FromSeconds(30), Clock = () => now, Log = _ => { },
        });
        relay.InRoom("friend", roomName: "424242424242", options: new RoomOptions { IsVisible = false });
        var guesser = relay.Connected("guesser");
        short Join(TestPlayer player, string code)
        {
            // The recorder keeps old failures, so the wait looks for one more than before.
            // Otherwise a second miss would return at once with the previous code.
            var failures = player.Recorder.Lines.Count(line => line.StartsWith("JoinRoomFailed"));
            Assert.True(player.Client.JoinRoom(code));
            relay.Until(() => player.Client.InRoom || player.Recorder.Lines.Count(line => line.StartsWith("JoinRoomFailed")) > failures);
            return player.Client.InRoom ? RelayReturnCode.Ok : player.Recorder.FailureCode!.Value;
        }

        // ToList runs the three joins here. Left lazy, they would run only at the assertions,
        // after the right code had been tried.
        var misses = Enumerable.Range(0, 3).Select(i => Join(guesser, "10000000000" + i)).ToList();
        var rightCodeTooLate = Join(guesser, "424242424242");
        guesser.Client.Disconnect();
        var again = relay.Connected("guesser");
        var onNewConnection = Join(again, "424242424242");
        // One full interval gives back one attempt, which is enough for the join that follows.
        now += TimeSpan.FromSeconds(30);
        var afterTheWait = Join(again, "424242424242");

        Assert.All(misses, code => Assert.Equal(RelayReturnCode.GameDoesNotExist, code));
        Assert.Equal(RelayReturnCode.OperationNotAllowedInCurrentState, rightCodeTooLate);
        Assert.Equal(RelayReturnCode.OperationNotAllowedInCurrentState, onNewConnection);
        Assert.Equal(RelayReturnCode.Ok, afterTheWait);
    }
}
