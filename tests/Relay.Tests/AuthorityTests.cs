/*
 * Checks that the relay itself decides who may send what, and what it records as the result of a
 * battle. Most tests put a master and a joiner in one room, send calls through their views and
 * then look at what the other side received and at the server's counters and Outcomes. A dropped
 * call gives its sender no answer, so the tests send a permitted "Note" call after it and wait for
 * that to arrive. RawPeer writes protocol messages by hand for what the normal client would not
 * send.
 */
using LiteNetLib;
using Platform.Relay;
using Platform.Relay.Wire;
using Relay.Tests.Support;

namespace Relay.Tests;

public class AuthorityTests
{
    /// <summary>
    /// Returns two players in the room "room", the first of them its master, whose views are ready
    /// to exchange calls.
    /// </summary>
    private static (TestPlayer Master, TestPlayer Joiner) Pair(TestRelay relay)
    {
        var master = relay.InRoom("master", roomName: "room", options: new RoomOptions { CleanupCacheOnLeave = false });
        var joiner = relay.Joined("joiner", "room");
        master.Client.AllocateViewId(master.View);
        // Calls find their target by view id, so both views need the same one. It is allocated on
        // the master's side and copied here.
        joiner.View.ViewId = master.View.ViewId;
        return (master, joiner);
    }

    /// <summary>
    /// Each row gives the sender, the method, its arguments and whether the call gets through. The
    /// same method can appear with both results: the joiner may surrender only as the loser, named
    /// second, and may report HealthDown only for itself. Emote numbers 5 and 6 mark the upper edge
    /// of what is accepted, and -1 lies below the lower one.
    /// </summary>
    public static TheoryData<bool, string, object?[], bool> Calls => new()
    {
        { true, "EndGame", ["master", "joiner"], true },
        { false, "EndGame", ["joiner", "master"], false },
        { false, "Draw", [], false },
        { false, "Countdown", [3], false },
        { true, "Countdown", [3], true },
        { false, "Surrender", ["master", "joiner"], true },
        { false, "Surrender", ["joiner", "master"], false },
        { false, "HealthDown", ["joiner"], true },
        { false, "HealthDown", ["master"], false },
        { true, "SetupReadyUp", ["master"], false },
        { false, "ShowEmote", [5, "joiner"], true },
        { false, "ShowEmote", [6, "joiner"], false },
        { false, "ShowEmote", [-1, "joiner"], false },
        { false, "ShowEmote", [1, "master"], false },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void Calls_are_dropped_from_senders_not_allowed_to_send_them(bool fromMaster, string method, object?[] args, bool delivered)
    {
        using var relay = new TestRelay();
        var (master, joiner) = Pair(relay);
        var (sender, receiver) = fromMaster ? (master, joiner) : (joiner, master);

        sender.View.RPC(method, RpcTarget.AllViaServer, args);
        // Sent after the call under test and delivered in order, so once it arrives the relay has
        // already decided about that call.
        sender.View.RPC("Note", RpcTarget.AllViaServer, 1);
        relay.Until(() => receiver.Calls.Lines.Contains("Note:1"));

        // A delivered call leaves two lines, itself and the Note. A dropped one leaves the Note
        // alone and adds one to Unauthorized.
        Assert.Equal(delivered ? 2 : 1, receiver.Calls.Lines.Count);
        Assert.Equal(delivered ? 0 : 1, relay.Server.Stats.Unauthorized);
    }

    [Fact]
    public void A_unit_call_naming_a_view_the_sender_does_not_own_is_dropped()
    {
        using var relay = new TestRelay();
        var (master, joiner) = Pair(relay);
        var unit = master.Client.Instantiate("m1", default, System.Numerics.Quaternion.Identity)!;
        // The joiner must know the unit before it names it, or the call would not be about a unit
        // both sides have.
        relay.Until(() => joiner.Pool.Created.Count == 1);

        // The master created the unit and owns its view, so the relay drops this call. The same
        // call from the master further down goes through.
        joiner.View.RPC("Death", RpcTarget.AllViaServer, unit.View.ViewId, -1, true);
        joiner.View.RPC("Note", RpcTarget.Others, 1);
        master.View.RPC("Death", RpcTarget.AllViaServer, unit.View.ViewId, -1, true);
        // Waits for the joiner's Note, which follows its dropped call, and for the master's own
        // call to reach both players. Only then are the counts final.
        relay.Until(() => master.Calls.Lines.Contains("Note:1") && master.Calls.Senders.Contains(master.Client.LocalActorNumber)
            && joiner.Calls.Senders.Contains(master.Client.LocalActorNumber));

        // Lines and Senders are filled in step, one entry each per call, so pairing them by
        // position tells who sent each Death.
        var deathSenders = master.Calls.Lines.Zip(master.Calls.Senders).Where(call => call.First.StartsWith("Death")).Select(call => call.Second);
        Assert.Equal([master.Client.LocalActorNumber], deathSenders);
        Assert.Equal(1, relay.Server.Stats.Unauthorized);
    }

    [Fact]
    public void Emotes_are_rate_limited()
    {
        // Allows three emotes at once and one more only after a minute, far longer than the test
        // runs, so no allowance comes back in between.
        using var relay = new TestRelay(emoteBurst: 3, emoteIntervalMs: 60_000);
        var (master, joiner) = Pair(relay);

        // The remainder keeps the emote number between 0 and 5, which is valid, so only the rate
        // can be the reason for a refusal. Of ten calls three pass and seven are counted.
        for (var i = 0; i < 10; i++) joiner.View.RPC("ShowEmote", RpcTarget.All, i % 6, "joiner");
        joiner.View.RPC("Note", RpcTarget.AllViaServer, 1);
        relay.Until(() => master.Calls.Lines.Contains("Note:1"));

        Assert.Equal(3, master.Calls.Lines.Count(line => line.StartsWith("ShowEmote")));
        Assert.Equal(7, relay.Server.Stats.Unauthorized);
    }

    [Fact]
    public void The_first_accepted_end_is_recorded_as_the_rooms_outcome()
    {
        using var relay = new TestRelay();
        var (master, joiner) = Pair(relay);
        // This call starts the battle for the relay, and its long argument comes back as the
        // outcome's BattleId. Without it no outcome would be recorded.
        master.View.RPC("SetMasterPlayfabId", RpcTarget.Others, "master", 1, "M", 500, "{}", "{}", "{}", 1234567890L, "g1", 1);
        master.View.RPC("Note", RpcTarget.Others, 0);
        relay.Until(() => joiner.Calls.Lines.Contains("Note:0"));

        // Refused, because a joiner may not send EndGame. If it counted, the joiner would be
        // recorded as the winner.
        joiner.View.RPC("EndGame", RpcTarget.AllViaServer, "joiner", "master");
        joiner.View.RPC("Surrender", RpcTarget.AllViaServer, "master", "joiner");
        // One line at the master means that the surrender got through and the EndGame before it
        // did not. Waiting here fixes the order against the master's EndGame that follows.
        relay.Until(() => master.Calls.Lines.Count == 1);
        // Permitted and delivered to both, but it names the other winner. The recorded outcome
        // must stay with the surrender that came first.
        master.View.RPC("EndGame", RpcTarget.AllViaServer, "joiner", "master");
        relay.Until(() => master.Calls.Lines.Count == 2 && joiner.Calls.Lines.Count == 3);

        var outcome = Assert.Single(relay.Server.Outcomes);
        Assert.Equal(("Surrender", "master", "joiner", "master", 1234567890L), (outcome.Kind, outcome.Winner, outcome.Loser, outcome.MasterId, outcome.BattleId));
        Assert.Equal(["master", "joiner"], outcome.PlayerIds);
        Assert.Equal("room", outcome.RoomName);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_player_who_leaves_a_started_battle_loses_it_to_the_one_who_stays_and_a_battle_ended_first_keeps_its_end(bool endedFirst)
    {
        using var relay = new TestRelay();
        var (master, joiner) = Pair(relay);
        master.View.RPC("SetMasterPlayfabId", RpcTarget.Others, "master", 1, "M", 500, "{}", "{}", "{}", 77L, "g1", 1);
        if (endedFirst)
        {
            // The master concedes here, naming the joiner as winner, and such an end is recorded
            // without waiting for the other player.
            master.View.RPC("EndGame", RpcTarget.AllViaServer, "joiner", "master");
        }
        master.View.RPC("Note", RpcTarget.Others, 0);
        relay.Until(() => joiner.Calls.Lines.Contains("Note:0"));

        joiner.Client.Disconnect();
        // With endedFirst the outcome is already there, so the count alone would not wait for
        // anything. The player count shows that the leaving was handled as well, and Assert.Single
        // then proves that it added no second outcome.
        relay.Until(() => relay.Server.Outcomes.Count == 1 && master.Client.CurrentRoom?.PlayerCount == 1);

        var outcome = Assert.Single(relay.Server.Outcomes);
        var expected = endedFirst ? ("EndGame", "joiner", "master") : ("Left", "master", "joiner");
        Assert.Equal(expected, (outcome.Kind, outcome.Winner, outcome.Loser));
        Assert.Equal(["master", "joiner"], outcome.PlayerIds);
        Assert.Equal(77L, outcome.BattleId);
    }

    /// <summary>
    /// Each row holds a course of events, the kind of outcome it leads to and the recorded winner.
    /// The test reads the course text by its beginning and end, so a changed wording can change
    /// what is played.
    /// </summary>
    public static TheoryData<string, string, string> Readings => new()
    {
        { "alike", "EndGame", "master" },
        { "different", "Contested", "master" },
        { "master leaves, then alike", "EndGame", "master" },
        { "joiner leaves without a reading", "Left", "master" },
        { "master leaves, then joiner leaves without a reading", "Contested", "master" },
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void The_masters_own_win_waits_for_the_other_players_reading(string course, string kind, string winner)
    {
        using var relay = new TestRelay();
        var (master, joiner) = Pair(relay);
        master.View.RPC("SetMasterPlayfabId", RpcTarget.Others, "master", 1, "M", 500, "{}", "{}", "{}", 5L, "g1", 1);
        // A second start with another id must not replace the first: the outcome is expected to
        // carry 5, not 6.
        master.View.RPC("SetMasterPlayfabId", RpcTarget.Others, "master", 1, "M", 500, "{}", "{}", "{}", 6L, "g1", 1);
        master.View.RPC("EndGame", RpcTarget.AllViaServer, "master", "joiner");
        relay.Until(() => joiner.Calls.Lines.Contains("EndGame:master,joiner"));
        // The joiner has received the call, so the relay has handled it, yet a win the master
        // claims for itself is held back until the other side is heard.
        Assert.Empty(relay.Server.Outcomes);

        if (course.StartsWith("master leaves"))
        {
            // Leaving after the claim does not count as losing the battle: the claim stays open,
            // and the joiner's reading can still confirm it.
            master.Client.LeaveRoom(false);
            relay.Until(() => joiner.Client.CurrentRoom?.PlayerCount == 1);
        }
        // A matching report settles the claim as EndGame and an empty one makes it Contested.
        // Leaving without a report gives Left while the master is still there, but Contested if
        // the master has already gone.
        if (course.EndsWith("alike")) joiner.View.RPC("ReportEnd", RpcTarget.Others, "EndGame", "master", "joiner");
        else if (course == "different") joiner.View.RPC("ReportEnd", RpcTarget.Others, "", "", "");
        else joiner.Client.LeaveRoom(false);
        relay.Until(() => relay.Server.Outcomes.Count == 1);

        var outcome = Assert.Single(relay.Server.Outcomes);
        Assert.Equal((kind, winner, 5L), (outcome.Kind, outcome.Winner, outcome.BattleId));
        // Dispute holds text exactly when the two readings could not be brought together.
        Assert.Equal(kind == "Contested", outcome.Dispute.Length > 0);
    }

    [Fact]
    public void Leaving_a_room_whose_battle_never_started_records_nothing()
    {
        using var relay = new TestRelay();
        var (master, joiner) = Pair(relay);
        joiner.Client.Disconnect();
        relay.Until(() => master.Client.CurrentRoom?.PlayerCount == 1);
        // No start call was sent, so the room had no battle to lose. The wait before this makes
        // sure that the leaving has been handled.
        Assert.Empty(relay.Server.Outcomes);
    }

    [Fact]
    public void A_modified_client_cannot_forge_objects_destroys_streams_or_room_state()
    {
        using var relay = new TestRelay();
        var master = relay.InRoom("master", roomName: "room", options: new RoomOptions { CleanupCacheOnLeave = false });
        var unit = master.Client.Instantiate("m1", default, System.Numerics.Quaternion.Identity)!;
        // Speaks the protocol without the client's own checks, so what stops the messages below is
        // the relay.
        using var raw = new RawPeer(relay, "raw");
        raw.Send(w =>
        {
            w.WriteByte((byte)ClientOp.JoinRoom);
            w.WriteString("room");
        });
        // The peer has to be a member of the room first, or its messages could be refused merely
        // for coming from outside.
        relay.Until(() => master.Recorder.Has("Entered:raw"));

        // Four messages follow, each trying something this peer has no right to: destroying the
        // master's unit, creating an object, streaming state for the master's unit and changing
        // the room. Together they make up the four counted at the end.
        raw.Send(w =>
        {
            w.WriteByte((byte)ClientOp.Destroy);
            w.WriteInt(unit.View.ViewId);
        });
        raw.Send(w =>
        {
            w.WriteByte((byte)ClientOp.Instantiate);
            w.WriteInt(1005);
            w.WriteString("forged");
            w.WriteVector3(default);
            w.WriteQuaternion(System.Numerics.Quaternion.Identity);
            w.WriteByte(0);
            WireValues.WriteArray(w, null);
        });
        raw.Send(w =>
        {
            w.WriteByte((byte)ClientOp.Stream);
            w.WriteUShort(1);
            w.WriteInt(unit.View.ViewId);
            w.WriteUShort(5);
            WireValues.Write(w, 99);
        }, DeliveryMethod.Sequenced);
        raw.Send(w =>
        {
            w.WriteByte((byte)ClientOp.SetRoomProperties);
            w.WriteByte(RelayProtocol.SetsOpen);
            w.WriteBool(true);
            w.WriteBool(true);
            WireValues.WriteTable(w, new Dictionary<string, object?>());
        });
        raw.Settle(relay);
        master.Client.AllocateViewId(master.View);
        // Comes back to the master after anything the relay might have passed on earlier, so the
        // empty lists below are not merely early.
        master.View.RPC("Note", RpcTarget.AllViaServer, 1);
        relay.Until(() => master.Calls.Lines.Contains("Note:1"));

        Assert.Empty(master.Pool.Destroyed);
        // The one object is the unit the master made itself. A second would be the forged one.
        Assert.Single(master.Pool.Created);
        Assert.Empty(((TestUnit)unit).Received);
        Assert.Equal(4, relay.Server.Stats.Unauthorized);
    }

    [Fact]
    public void Malformed_and_oversize_messages_are_dropped_and_counted_and_the_relay_keeps_serving()
    {
        using var relay = new TestRelay();
        var master = relay.InRoom("master", roomName: "room");
        using var raw = new RawPeer(relay, "raw");

        raw.Send([0xEE, 1, 2, 3]);
        raw.Send([(byte)ClientOp.JoinRoom, 200, 0, 65]);
        raw.Send([(byte)ClientOp.RaiseEvent, 1, 0, 0, 0x7F]);
        // The same join message that works when it ends after the room name. The extra byte alone
        // makes it malformed, so a message must be read to its very end.
        raw.Send(w =>
        {
            w.WriteByte((byte)ClientOp.JoinRoom);
            w.WriteString("room");
            w.WriteByte(1);
        });
        raw.Send(new byte[WireLimits.MaxMessageBytes + 10]);
        raw.Settle(relay);

        Assert.Equal((0, 0), (relay.Server.Stats.Unauthorized, relay.Server.Stats.RefusedConnections));
        // The first four messages count as malformed and the last, ten bytes over the limit, only
        // as oversize.
        Assert.Equal(4, relay.Server.Stats.Malformed);
        Assert.Equal(1, relay.Server.Stats.Oversize);
        var late = relay.Joined("late", "room");
        // Master and late make two. The raw peer is not among them, so neither of its broken join
        // messages had any effect.
        Assert.Equal(2, late.Client.CurrentRoom!.PlayerCount);
        Assert.Equal(2, master.Client.CurrentRoom!.PlayerCount);
    }
}
