/*
 * Checks what a relay room does with cached events: who receives them, in what order, how long
 * they stay and when caching is refused. The tests share two option values and start their own
 * relay, so rooms named "room" don't meet. Players come from the relay helper, raise events
 * through their client, and the assertions read what their recorder collected. Since delivery is
 * asynchronous, relay.Until has to see the awaited state before an assertion runs. To show that
 * something did not arrive, a test sends a later event and checks what came before it.
 */
using Platform.Relay;
using Relay.Tests.Support;

namespace Relay.Tests;

public class EventCacheTests
{
    /// <summary>
    /// All makes the sender receive its own event back, and AddToRoomCache makes the relay keep it
    /// for players who join later.
    /// </summary>
    private static readonly RaiseEventOptions SyncEvent = new(ReceiverGroup.All, EventCaching.AddToRoomCache);
    /// <summary>
    /// With CleanupCacheOnLeave off, a player's cached events outlive that player's stay in the
    /// room.
    /// </summary>
    private static readonly RoomOptions KeepCache = new() { IsVisible = false, CleanupCacheOnLeave = false };

    [Fact]
    public void The_sender_gets_its_own_copy_and_a_late_joiner_gets_the_cache_before_live_traffic()
    {
        using var relay = new TestRelay();
        var host = relay.InRoom("host", roomName: "room", options: KeepCache);
        host.Client.RaiseEvent(0, new object?[] { 1001 }, SyncEvent);
        relay.Until(() => host.Recorder.Events.Count == 1);
        Assert.Equal(host.Client.LocalActorNumber, host.Recorder.Events[0].Sender);

        var joiner = relay.Player("joiner");
        joiner.Client.ConnectUsingSettings(relay.Settings());
        relay.Until(() => joiner.Recorder.Has("ConnectedToMaster"));
        joiner.Client.JoinRoom("room");
        relay.Until(() => host.Recorder.Has("Entered:joiner"));
        // Raised only after the host has seen the joiner enter, so event 7 is live traffic for the
        // joiner. It must still arrive behind cached event 0.
        host.Client.RaiseEvent(7, "live", new RaiseEventOptions(ReceiverGroup.Others));
        relay.Until(() => joiner.Recorder.Events.Count == 2);

        // The last three lines are compared because the recorder also holds the earlier connection
        // callbacks.
        Assert.Equal(["JoinedRoom", "Event:0", "Event:7"], joiner.Recorder.Lines[^3..]);
        var cached = joiner.Recorder.Events[0];
        Assert.Equal(new object?[] { 1001 }, (object?[])cached.CustomData!);
        // The replayed event still carries the actor number of the player who raised it, here 1
        // for the room's creator.
        Assert.Equal(1, cached.Sender);
    }

    [Fact]
    public void The_cache_survives_its_sender_leaving_when_the_room_keeps_it()
    {
        using var relay = new TestRelay();
        var host = relay.InRoom("host", roomName: "room", options: KeepCache);
        host.Client.RaiseEvent(0, new object?[] { 1001 }, SyncEvent);
        var first = relay.Joined("first", "room");
        relay.Until(() => first.Recorder.Events.Count == 1);

        host.Client.LeaveRoom();
        relay.Until(() => first.Recorder.Has("MasterSwitched:first"));
        Assert.True(first.Recorder.Has("Left:host"));
        Assert.True(first.Client.IsMasterClient);

        // The host is gone by now, so event 0 can reach this player only from the room's cache.
        var second = relay.Joined("second", "room");
        relay.Until(() => second.Recorder.Events.Count == 1);
        Assert.Equal(0, second.Recorder.Events[0].Code);
    }

    [Fact]
    public void A_room_that_cleans_up_drops_the_leavers_cached_events()
    {
        using var relay = new TestRelay();
        var host = relay.InRoom("host", roomName: "room", options: new RoomOptions { CleanupCacheOnLeave = true });
        host.Client.RaiseEvent(0, 1, SyncEvent);
        var first = relay.Joined("first", "room");
        relay.Until(() => first.Recorder.Events.Count == 1);
        host.Client.LeaveRoom();
        relay.Until(() => first.Recorder.Has("Left:host"));

        var second = relay.Joined("second", "room");
        // Marks the end of anything replayed: a cached event 0 would reach the second player
        // before this live event 7, and the list below would then start with 0.
        first.Client.RaiseEvent(7, "live", new RaiseEventOptions(ReceiverGroup.Others));
        relay.Until(() => second.Recorder.Events.Count > 0);
        Assert.Equal([7], second.Recorder.Events.Select(e => (int)e.Code));
    }

    [Fact]
    public void Uncached_events_to_others_skip_the_sender()
    {
        using var relay = new TestRelay();
        var host = relay.InRoom("host", roomName: "room", options: KeepCache);
        var joiner = relay.Joined("joiner", "room");

        host.Client.RaiseEvent(3, new[] { 1, 2 }, new RaiseEventOptions());
        // Follows event 3 from the same sender. Once the host has its copy of 4, a wrongly echoed
        // 3 would already be in its list.
        host.Client.RaiseEvent(4, null, new RaiseEventOptions(ReceiverGroup.All));
        relay.Until(() => joiner.Recorder.Events.Count == 2 && host.Recorder.Events.Count > 0);

        Assert.Equal([4], host.Recorder.Events.Select(e => (int)e.Code));
        Assert.Equal(new[] { 1, 2 }, (int[])joiner.Recorder.Events[0].CustomData!);
    }

    [Fact]
    public void A_joiner_takes_a_cache_larger_than_its_send_queue_at_its_own_pace_and_in_order()
    {
        // 60 events of 8000 bytes make 480,000 bytes of cache, against a queue limit of 64
        // packets. Sending it all at once would overrun the joiner's queue and get it dropped.
        using var relay = new TestRelay(new RelayServerOptions
        {
            TokenKey = TestRelay.Key, MaxQueuedPackets = 64, CachePaceWindow = 32, Log = _ => { },
        });
        var host = relay.InRoom("host", roomName: "room", options: KeepCache);
        // Events of several packets each: the whole cache is many times the joiner's queue. The host takes each one
        // back before raising the next, so its own live copies never fill its queue.
        for (var i = 0; i < 60; i++)
        {
            host.Client.RaiseEvent((byte)i, new byte[8000], SyncEvent);
            relay.Until(() => host.Recorder.Events.Count == i + 1);
        }

        var joiner = relay.Joined("joiner", "room");
        host.Client.RaiseEvent(99, "live", new RaiseEventOptions(ReceiverGroup.Others));
        // 60 cached events plus the live one make 61. The longer timeout leaves room for the paced
        // transfer.
        relay.Until(() => joiner.Recorder.Events.Count == 61, timeoutMs: 20_000);

        Assert.Equal(Enumerable.Range(0, 60).Append(99), joiner.Recorder.Events.Select(e => (int)e.Code));
        // Without this, a host or joiner dropped for a full queue after its events arrived would
        // go unnoticed.
        Assert.Equal(0, relay.Server.Stats.DroppedConnections);
    }

    [Fact]
    public void Caching_past_the_rooms_bytes_or_the_relays_total_is_refused_with_its_reason_until_a_room_frees_its_share()
    {
        // With events of 6000 bytes plus some overhead, room "one" holds three (about 18,000) and
        // a fourth would pass 20,000. Room "two" then adds one (about 24,000), and its second
        // would pass the relay's total of 30,000.
        using var relay = new TestRelay(new RelayServerOptions
        {
            TokenKey = TestRelay.Key, MaxCacheBytesPerRoom = 20_000, MaxCacheBytes = 30_000, Log = _ => { },
        });
        var refusals = new List<string>();
        var first = relay.InRoom("first", roomName: "one", options: KeepCache);
        var second = relay.InRoom("second", roomName: "two", options: KeepCache);
        first.Client.Log = refusals.Add;
        second.Client.Log = refusals.Add;
        var watcher = relay.Joined("watcher", "one");

        for (var i = 0; i < 4; i++) first.Client.RaiseEvent((byte)i, new byte[6000], SyncEvent);
        // Waiting here fixes the order of the shared list: refusals[0] is the room's limit and
        // refusals[1] the relay's total.
        relay.Until(() => refusals.Count == 1);
        for (var i = 0; i < 2; i++) second.Client.RaiseEvent((byte)i, new byte[6000], SyncEvent);
        relay.Until(() => refusals.Count == 2);
        var heldByBoth = relay.Server.CacheBytes;
        first.Client.LeaveRoom();
        // The room keeps its cache when a player leaves, so its bytes come free only once both
        // players are out and the room itself ends.
        watcher.Client.LeaveRoom();
        relay.Until(() => relay.Server.CacheBytes < heldByBoth);
        second.Client.RaiseEvent(9, new byte[6000], SyncEvent);
        relay.Until(() => second.Recorder.Events.Count == 2);

        // Event 3 is missing, so a refused event is not delivered live either.
        Assert.Equal([0, 1, 2], watcher.Recorder.Events.Select(e => (int)e.Code));
        Assert.Contains("The room caches at most 20000 bytes.", refusals[0]);
        Assert.Contains("its rooms' caches are full", refusals[1]);
        Assert.Equal([0, 9], second.Recorder.Events.Select(e => (int)e.Code));
        // Two events of 6000 bytes remain, 0 and 9. The range allows up to 1000 bytes of overhead
        // and shows that room "one" gave back its whole share.
        Assert.True(relay.Server.CacheBytes is > 12_000 and < 13_000, $"{relay.Server.CacheBytes} bytes cached");
    }
}
