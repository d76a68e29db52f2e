/*
 * Races six clients for one free seat on a relay with four workers and checks that one gets in
 * while the others receive a clean refusal.
 */
using Platform.Relay;
using Relay.Tests.Support;

namespace Relay.Tests;

/// <summary>Rooms belong to several workers: joins cross from one to another.</summary>
public class SeatTests
{
    /// <summary>
    /// Each read builds new options. The key must be TestRelay.Key, because the players' tokens are
    /// signed with it.
    /// </summary>
    private static RelayServerOptions FourWorkers => new() { TokenKey = TestRelay.Key, Workers = 4, Log = _ => { } };

    [Fact]
    public void Seekers_racing_for_the_last_seat_get_it_once()
    {
        using var relay = new TestRelay(FourWorkers);
        var host = relay.InRoom("host", options: new RoomOptions { MaxPlayers = 2 });
        var seekers = Enumerable.Range(0, 6).Select(i => relay.Connected($"seeker{i}")).ToList();

        foreach (var seeker in seekers) seeker.Client.JoinRandomRoom(null, 2, MatchmakingMode.FillRoom, TypedLobby.Default, null);
        // Every seeker must end either seated or refused; one left without an answer makes this
        // time out.
        relay.Until(() => seekers.All(s => s.Client.InRoom || s.Recorder.FailureCode is not null));

        Assert.Single(seekers, s => s.Client.InRoom);
        Assert.All(seekers.Where(s => !s.Client.InRoom), s => Assert.Equal(RelayReturnCode.NoRandomMatchFound, s.Recorder.FailureCode));
        relay.Until(() => host.Client.CurrentRoom!.PlayerCount == 2);
    }
}
