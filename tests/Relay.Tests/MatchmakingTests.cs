/*
 * Checks how players create, find, join and change rooms, and which return code they get when that
 * fails. Ranked rooms are found by a filter over a published property, friend rooms by their name
 * alone. Tests set up rooms through the relay helper, send one request through a client, then wait
 * for the room state or a failure code, because the client methods only tell whether a request was
 * accepted for sending. Rooms last no longer than their players, so the creators stay connected
 * while others search.
 */
using Platform.Relay;
using Relay.Tests.Support;

namespace Relay.Tests;

public class MatchmakingTests
{
    private static readonly TypedLobby Ranked = new("normalRank", LobbyType.SqlLobby);
    /// <summary>
    /// Both bounds are inclusive: a C0 of 500 or 600 passes and 5000 does not.
    /// </summary>
    private const string Window = "C0 >= 300 AND C0 <= 900";

    /// <summary>
    /// The filter sees C0 only because it is also listed in CustomRoomPropertiesForLobby. A new
    /// object is built per call, since some tests change the result before using it.
    /// </summary>
    private static RoomOptions RankedRoom(int score) => new()
    {
        MaxPlayers = 2,
        IsVisible = true,
        IsOpen = true,
        CleanupCacheOnLeave = false,
        CustomRoomProperties = new() { ["C0"] = score },
        CustomRoomPropertiesForLobby = ["C0"],
    };

    /// <summary>
    /// Invisible to random matching, so the name is the way in. No player limit is set here, yet a
    /// third player is refused as GameFull.
    /// </summary>
    private static RoomOptions FriendRoom() => new() { IsVisible = false, IsOpen = true, CleanupCacheOnLeave = false };

    [Fact]
    public void Join_random_takes_only_an_open_visible_non_full_matching_room_of_the_same_lobby_and_version()
    {
        using var relay = new TestRelay();
        // Each room before the last one breaks a single condition; this one has a C0 above the
        // window's 900.
        relay.InRoom("too-high", options: RankedRoom(5000), lobby: Ranked);
        relay.InRoom("other-lobby", options: RankedRoom(600), lobby: new TypedLobby("casual", LobbyType.SqlLobby));
        relay.InRoom("other-version", options: RankedRoom(600), lobby: Ranked, gameVersion: "2");
        var closed = RankedRoom(600);
        closed.IsOpen = false;
        relay.InRoom("closed", options: closed, lobby: Ranked);
        var hidden = RankedRoom(600);
        hidden.IsVisible = false;
        relay.InRoom("hidden", options: hidden, lobby: Ranked);
        var unpublished = RankedRoom(600);
        // C0 is still set to 600 but no longer published to the lobby, so the filter can't match
        // it.
        unpublished.CustomRoomPropertiesForLobby = [];
        relay.InRoom("unpublished", options: unpublished, lobby: Ranked);
        var full = relay.InRoom("full", roomName: "full-room", options: RankedRoom(600), lobby: Ranked);
        // Brings the room to its limit of two, which makes it full although everything else
        // matches.
        relay.Joined("full-second", "full-room");
        // Created last on purpose: FillRoom prefers the oldest match, so any unsuitable room let
        // through by mistake would be chosen before this one.
        var match = relay.InRoom("match", options: RankedRoom(600), lobby: Ranked);

        var seeker = relay.Connected("seeker");
        Assert.True(seeker.Client.JoinRandomRoom(null, 2, MatchmakingMode.FillRoom, Ranked, Window));
        relay.Until(() => seeker.Client.InRoom);

        Assert.Equal(match.Client.CurrentRoom!.Name, seeker.Client.CurrentRoom!.Name);
        // Nothing stands between the two callbacks, so the seeker got in without a failed attempt.
        Assert.Equal(["ConnectedToMaster", "JoinedRoom"], seeker.Recorder.Lines[^2..]);
        relay.Until(() => match.Recorder.Has("Entered:seeker"));
        Assert.True(match.Client.IsMasterClient);
        Assert.False(seeker.Client.IsMasterClient);
        Assert.Equal(2, full.Client.CurrentRoom!.PlayerCount);
    }

    [Fact]
    public void Fill_mode_fills_the_oldest_matching_room_first()
    {
        using var relay = new TestRelay();
        // The order of these two calls is what the test rests on: the rooms are alike except for
        // their age.
        var older = relay.InRoom("older", options: RankedRoom(500), lobby: Ranked);
        relay.InRoom("newer", options: RankedRoom(500), lobby: Ranked);

        var seeker = relay.Connected("seeker");
        seeker.Client.JoinRandomRoom(null, 2, MatchmakingMode.FillRoom, Ranked, Window);
        relay.Until(() => seeker.Client.InRoom);

        Assert.Equal(older.Client.CurrentRoom!.Name, seeker.Client.CurrentRoom!.Name);
    }

    [Theory]
    [InlineData("C0 >= 1000", RelayReturnCode.NoRandomMatchFound)]
    [InlineData("C0 >= 1 OR 1 = 1", RelayReturnCode.InvalidOperation)]
    public void Join_random_without_a_match_or_with_a_refused_filter_fails(string filter, short code)
    {
        using var relay = new TestRelay();
        relay.InRoom("host", options: RankedRoom(500), lobby: Ranked);
        var seeker = relay.Connected("seeker");

        // The first filter is valid, but the room's 500 is below 1000. The second would match that
        // room if it were run, so its InvalidOperation shows that the filter is refused as a
        // whole.
        seeker.Client.JoinRandomRoom(null, 2, MatchmakingMode.FillRoom, Ranked, filter);
        relay.Until(() => seeker.Recorder.FailureCode is not null);

        Assert.Equal(code, seeker.Recorder.FailureCode);
        Assert.False(seeker.Client.InRoom);
    }

    [Fact]
    public void The_creator_gets_created_then_joined_and_a_server_assigned_name()
    {
        using var relay = new TestRelay();
        // No room name is passed, so the name checked below comes from the server.
        var host = relay.InRoom("host", options: RankedRoom(500), lobby: Ranked);

        Assert.Equal(["CreatedRoom", "JoinedRoom"], host.Recorder.Lines[^2..]);
        Assert.False(string.IsNullOrEmpty(host.Client.CurrentRoom!.Name));
        Assert.Equal(500, host.Client.CurrentRoom.CustomProperties["C0"]);
        Assert.True(host.Client.IsMasterClient);
    }

    [Fact]
    public void A_friend_room_is_joined_by_its_code_and_holds_two_players()
    {
        using var relay = new TestRelay();
        var host = relay.InRoom("host", roomName: "12345678", options: FriendRoom());
        var friend = relay.Joined("friend", "12345678");
        Assert.Equal(2, host.Client.CurrentRoom!.PlayerCount);
        Assert.Equal("JoinedRoom", friend.Recorder.Lines[^1]);

        var third = relay.Connected("third");
        third.Client.JoinRoom("12345678");
        relay.Until(() => third.Recorder.FailureCode is not null);
        Assert.Equal(RelayReturnCode.GameFull, third.Recorder.FailureCode);
    }

    [Fact]
    public void Joining_a_wrong_code_reports_that_the_room_does_not_exist()
    {
        using var relay = new TestRelay();
        relay.InRoom("host", roomName: "12345678", options: FriendRoom());
        var friend = relay.Connected("friend");

        friend.Client.JoinRoom("87654321");
        relay.Until(() => friend.Recorder.FailureCode is not null);

        Assert.Equal(RelayReturnCode.GameDoesNotExist, friend.Recorder.FailureCode);
        // Pins the number itself, so that a changed constant fails here and not in clients that
        // compare against 32758.
        Assert.Equal((short)32758, RelayReturnCode.GameDoesNotExist);
    }

    [Fact]
    public void A_code_left_by_its_creator_no_longer_exists_and_a_closed_room_refuses()
    {
        using var relay = new TestRelay();
        var host = relay.InRoom("host", roomName: "11112222", options: FriendRoom());
        // The creator was alone, so leaving ends the room and its code stops working, even though
        // the creator stays connected.
        host.Client.LeaveRoom();
        relay.Until(() => host.Recorder.Has("LeftRoom"));
        Assert.Equal(["LeftRoom", "ConnectedToMaster"], host.Recorder.Lines[^2..]);

        var friend = relay.Connected("friend");
        friend.Client.JoinRoom("11112222");
        relay.Until(() => friend.Recorder.FailureCode is not null);
        Assert.Equal(RelayReturnCode.GameDoesNotExist, friend.Recorder.FailureCode);

        var closer = relay.InRoom("closer", roomName: "33334444", options: FriendRoom());
        closer.Client.CurrentRoom!.IsOpen = false;
        // The late player must not try before the closure has taken effect, or it could still get
        // in.
        relay.Until(() => !closer.Client.CurrentRoom!.IsOpen);
        var late = relay.Connected("late");
        late.Client.JoinRoom("33334444");
        relay.Until(() => late.Recorder.FailureCode is not null);
        Assert.Equal(RelayReturnCode.GameClosed, late.Recorder.FailureCode);
    }

    [Fact]
    public void A_taken_name_fails_the_creation()
    {
        using var relay = new TestRelay();
        relay.InRoom("host", roomName: "12345678", options: FriendRoom());
        var other = relay.Connected("other");

        other.Client.CreateRoom("12345678", FriendRoom());
        relay.Until(() => other.Recorder.FailureCode is not null);

        Assert.Equal("CreateRoomFailed:32766", other.Recorder.Lines[^1]);
        // A failed creation costs the player the room, not the connection.
        Assert.True(other.Client.IsConnected);
    }

    [Fact]
    public void Only_the_master_changes_room_state_and_properties()
    {
        using var relay = new TestRelay();
        var host = relay.InRoom("host", roomName: "55556666", options: FriendRoom());
        var friend = relay.Joined("friend", "55556666");

        // Assigning as a non-master has no return value to check, so the refusal shows later, when
        // IsOpen is still true.
        friend.Client.CurrentRoom!.IsOpen = false;
        Assert.False(friend.Client.CurrentRoom.SetCustomProperties(new Dictionary<string, object?> { ["C0"] = 1 }));
        // Sent after the friend's attempts. When this 7 reaches the friend, a wrongly accepted
        // change from the friend would have had its chance to show.
        host.Client.CurrentRoom!.SetCustomProperties(new Dictionary<string, object?> { ["C0"] = 7 });
        relay.Until(() => friend.Client.CurrentRoom.CustomProperties.ContainsKey("C0"));

        Assert.Equal(7, friend.Client.CurrentRoom.CustomProperties["C0"]);
        Assert.True(friend.Client.CurrentRoom.IsOpen);
        Assert.True(friend.Recorder.Has("RoomProperties"));
    }

    [Fact]
    public void A_player_sets_its_own_properties_and_everyone_hears()
    {
        using var relay = new TestRelay();
        var host = relay.InRoom("host", roomName: "55556666", options: FriendRoom());
        var friend = relay.Joined("friend", "55556666");

        // Another player's properties are refused on the spot with false, even for the room's
        // master.
        Assert.False(host.Client.CurrentRoom!.Players[friend.Client.LocalActorNumber].SetCustomProperties(new Dictionary<string, object?> { ["x"] = 1 }));
        Assert.True(friend.Client.LocalPlayer!.SetCustomProperties(new Dictionary<string, object?> { ["ready"] = true }));
        // The player who makes the change gets the callback as well, so the wait covers both
        // sides.
        relay.Until(() => host.Recorder.Has("PlayerProperties:friend") && friend.Recorder.Has("PlayerProperties:friend"));

        Assert.Equal(true, host.Client.CurrentRoom.Players[friend.Client.LocalActorNumber].CustomProperties["ready"]);
    }
}
