/*
 * Checks where a remote call runs for each target, when it runs and in what order. Most tests use
 * a master and a joiner whose views share an id, and read what each client's CallLog recorded.
 * Calls from the relay are logged while the test pumps the clients through Until or Service, so an
 * assertion straight after RPC shows just what ran inside the send. Several tests end with a Note
 * sent to AllViaServer as a fence: when it arrives, an unwanted earlier call would have arrived as
 * well.
 */
using System.Diagnostics;
using System.Numerics;
using Platform.Relay;
using Relay.Tests.Support;

namespace Relay.Tests;

public class RemoteCallTests
{
    /// <summary>
    /// Pair expects the master's first allocation in a new room to give this id.
    /// </summary>
    private const int SharedView = 1001;

    /// <summary>A master and a joiner in one room whose test views share one id, as the game's view does.</summary>
    private static (TestPlayer Master, TestPlayer Joiner) Pair(TestRelay relay)
    {
        var master = relay.InRoom("master", roomName: "room", options: new RoomOptions { CleanupCacheOnLeave = false });
        var joiner = relay.Joined("joiner", "room");
        Assert.True(master.Client.AllocateViewId(master.View));
        Assert.Equal(SharedView, master.View.ViewId);
        // The joiner takes the master's number by hand instead of allocating its own, so that a
        // call made on one client's view finds the other's.
        joiner.View.ViewId = master.View.ViewId;
        return (master, joiner);
    }

    [Fact]
    public void A_master_client_call_from_the_master_runs_inside_the_send()
    {
        using var relay = new TestRelay();
        var (master, joiner) = Pair(relay);

        master.View.RPC("SetupReadyUp", RpcTarget.MasterClient, "x");

        // Nothing was pumped since the send, so this line can only come from a local run.
        Assert.Equal(["SetupReadyUp"], master.Calls.Lines);
        // The fence shows that the relay did not send the master's own call back to it, which
        // would put a second SetupReadyUp before Note:1.
        master.View.RPC("Note", RpcTarget.AllViaServer, 1);
        relay.Until(() => master.Calls.Lines.Contains("Note:1") && joiner.Calls.Lines.Contains("Note:1"));
        Assert.Equal(["SetupReadyUp", "Note:1"], master.Calls.Lines);
        Assert.Equal(["Note:1"], joiner.Calls.Lines);
    }

    [Fact]
    public void A_master_client_call_from_the_other_client_reaches_only_the_master()
    {
        using var relay = new TestRelay();
        var (master, joiner) = Pair(relay);

        joiner.View.RPC("SetupReadyUp", RpcTarget.MasterClient, "joiner");

        Assert.Empty(joiner.Calls.Lines);
        relay.Until(() => master.Calls.Lines.Count == 1);
        // The recorded sender is the joiner, although the call ran on the master.
        Assert.Equal(joiner.Client.LocalActorNumber, master.Calls.Senders[0]);
        joiner.View.RPC("Note", RpcTarget.AllViaServer, 1);
        relay.Until(() => joiner.Calls.Lines.Contains("Note:1"));
        Assert.Equal(["Note:1"], joiner.Calls.Lines);
    }

    [Fact]
    public void An_all_call_runs_on_the_sender_at_once_and_on_the_other_on_arrival()
    {
        using var relay = new TestRelay();
        var (master, joiner) = Pair(relay);

        joiner.View.RPC("ShowEmote", RpcTarget.All, 2, "joiner");

        Assert.Equal(["ShowEmote:2"], joiner.Calls.Lines);
        // The master has not been pumped since the send, so the call cannot have been logged there
        // yet.
        Assert.Empty(master.Calls.Lines);
        relay.Until(() => master.Calls.Lines.Count == 1);
        // If the relay echoed an All call to its sender, a second ShowEmote:2 would stand before
        // this fence.
        joiner.View.RPC("Note", RpcTarget.AllViaServer, 1);
        relay.Until(() => joiner.Calls.Lines.Contains("Note:1"));
        Assert.Equal(["ShowEmote:2", "Note:1"], joiner.Calls.Lines);
    }

    [Fact]
    public void All_via_server_runs_nowhere_inside_the_send_and_both_see_one_order()
    {
        using var relay = new TestRelay();
        var (master, joiner) = Pair(relay);

        for (var i = 0; i < 40; i++)
        {
            master.View.RPC("Note", RpcTarget.AllViaServer, i);
            // The offset tells the senders apart: the master's values are 0 to 39 and the joiner's
            // 1000 to 1039, 80 lines in each log.
            joiner.View.RPC("Note", RpcTarget.AllViaServer, 1000 + i);
        }
        Assert.Empty(master.Calls.Lines);
        Assert.Empty(joiner.Calls.Lines);

        relay.Until(() => master.Calls.Lines.Count == 80 && joiner.Calls.Lines.Count == 80);
        // How the two senders interleave is left open; the rule is that both clients see the same
        // interleaving.
        Assert.Equal(master.Calls.Lines, joiner.Calls.Lines);
        Assert.Equal(master.Calls.Senders, joiner.Calls.Senders);
        // Cutting the five characters of "Note:" leaves the number, so "Note:1003" gives 1003 and
        // is dropped as the joiner's.
        var fromMaster = master.Calls.Lines.Where(line => int.Parse(line[5..]) < 1000).ToList();
        Assert.Equal(Enumerable.Range(0, 40).Select(i => $"Note:{i}"), fromMaster);
    }

    [Fact]
    public void Others_reaches_only_the_other_client_with_every_argument_type()
    {
        using var relay = new TestRelay();
        var (master, joiner) = Pair(relay);

        master.View.RPC("GodSkillOnPositions", RpcTarget.Others, "s1", 3, new[] { Vector2.One, Vector2.Zero }, new[] { new Vector2(-4.5f, 2) }, "master");

        relay.Until(() => joiner.Calls.Lines.Count == 1);
        // The line holds the length of the first array and the X of the second one's first
        // element, so both arrays must have come through.
        Assert.Equal("GodSkillOnPositions:s1,3,2,-4.5", joiner.Calls.Lines[0]);
        Assert.Empty(master.Calls.Lines);
    }

    [Fact]
    public void Only_methods_marked_for_remote_calls_run()
    {
        using var relay = new TestRelay();
        var (master, joiner) = Pair(relay);
        var log = new List<string>();
        joiner.Client.Log = log.Add;

        // NotMarked is public and its parameter fits, so the missing attribute alone keeps it from
        // running. The next call has a marked name but a wrong argument type, and the valid one
        // after it serves as the fence.
        master.View.RPC("NotMarked", RpcTarget.Others, 1);
        master.View.RPC("Note", RpcTarget.Others, "wrong type");
        master.View.RPC("Note", RpcTarget.Others, 5);

        relay.Until(() => joiner.Calls.Lines.Count == 1);
        Assert.Equal(["Note:5"], joiner.Calls.Lines);
        Assert.Equal(2, log.Count(line => line.Contains("no receiver")));
    }

    /// <summary>
    /// Players each send a call, wait for the relay's copy and send the next: the answer leaves the relay just as its
    /// network thread sends the acknowledgement of the call, which once stranded an answer until the player's next
    /// message, one in some ten thousand.
    /// </summary>
    [Fact]
    public void Every_answer_of_back_to_back_round_trips_comes_back()
    {
        // 16 players with 8000 trips each make 128,000 answers, so a loss of one in ten thousand
        // would be expected about 13 times in a run.
        const int Players = 16;
        const int RoundTrips = 8000;
        // The limits are lifted because this flood of messages must not be held back by the
        // relay's rate control.
        using var relay = new TestRelay(new RelayServerOptions
        {
            TokenKey = TestRelay.Key, MessageBurst = int.MaxValue, MessagesPerSecond = int.MaxValue,
            ByteBurst = int.MaxValue, BytesPerSecond = int.MaxValue, Log = _ => { },
        });
        // Each player is alone in a room, so AllViaServer answers just the sender and the round
        // trips do not depend on each other.
        var players = Enumerable.Range(0, Players).Select(i => relay.InRoom($"p{i}", roomName: $"room{i}")).ToArray();
        var sentAt = new long[Players];
        var next = new int[Players];
        for (var i = 0; i < Players; i++)
        {
            Assert.True(players[i].Client.AllocateViewId(players[i].View));
            players[i].View.RPC("Note", RpcTarget.AllViaServer, 0);
            sentAt[i] = Stopwatch.GetTimestamp();
        }

        // Unlike Until, this loop does not sleep between passes, which keeps the next call close
        // behind the last answer.
        while (next.Any(n => n < RoundTrips))
        {
            relay.Service();
            for (var i = 0; i < Players; i++)
            {
                var calls = players[i].Calls.Lines;
                // next[i] is the number of the call being awaited: Note:0 at first, then Note:1
                // once that has come back. At 8000 the player is done and sends no more.
                if (next[i] < RoundTrips && calls.Count > 0 && calls[^1] == $"Note:{next[i]}")
                {
                    calls.Clear();
                    if (++next[i] < RoundTrips) players[i].View.RPC("Note", RpcTarget.AllViaServer, next[i]);
                    sentAt[i] = Stopwatch.GetTimestamp();
                }
                // The five seconds apply to each single trip. Finished players are exempt, since
                // their send time no longer moves.
                Assert.True(next[i] == RoundTrips || Stopwatch.GetElapsedTime(sentAt[i]) < TimeSpan.FromSeconds(5),
                    $"p{i}'s call {next[i]} did not come back.");
            }
        }
    }
}
