/*
 * Checks objects shared between the clients of a room: creation, destruction, streamed values,
 * calls on views, level loads and the paused message queue. Most tests start with Pair, where the
 * owner creates the room and the other joins. The owner acts on its own object, and the other
 * client's pool holds the mirror made from the relay's messages. Local effects are asserted
 * directly, remote ones after relay.Until. Where a message must not arrive, a later one is sent
 * behind it and awaited first.
 */
using System.Numerics;
using Platform.Relay;
using Relay.Tests.Support;

namespace Relay.Tests;

public class NetworkObjectTests
{
    /// <summary>
    /// The owner creates the room, which makes it the master, and the room keeps its cache when
    /// players leave.
    /// </summary>
    private static (TestPlayer Owner, TestPlayer Other) Pair(TestRelay relay)
    {
        var owner = relay.InRoom("owner", roomName: "room", options: new RoomOptions { CleanupCacheOnLeave = false });
        var other = relay.Joined("other", "room");
        return (owner, other);
    }

    [Fact]
    public void Instantiation_goes_through_each_clients_pool_with_one_view_id_owner_and_data()
    {
        using var relay = new TestRelay();
        var (owner, other) = Pair(relay);
        // Mixes strings, an int and a nested array, so the test also covers how values and their
        // types survive the trip.
        object?[] data = ["m101", "owner", 2, new object?[] { 12.5f, 3 }];

        // The local object is returned at once; the mirror appears only when the other client
        // handles the message.
        var created = (TestUnit)owner.Client.Instantiate("m101", new Vector3(1, 2, 0), Quaternion.Identity, 0, data)!;
        relay.Until(() => other.Pool.Created.Count == 1);
        var mirror = other.Pool.Created[0];

        Assert.Same(created, owner.Pool.Created.Single());
        Assert.True(created.Instantiated);
        Assert.True(mirror.Instantiated);
        Assert.Equal(created.View.ViewId, mirror.View.ViewId);
        Assert.Equal(("m101", new Vector3(1, 2, 0)), (mirror.PrefabId, mirror.Position));
        Assert.True(created.View.IsMine);
        Assert.False(mirror.View.IsMine);
        Assert.Equal(owner.Client.LocalActorNumber, mirror.Sender);
        Assert.Equal("owner", mirror.View.Owner!.UserId);
        var nested = (object?[])mirror.View.InstantiationData![3]!;
        Assert.Equal((12.5f, 3), ((float)nested[0]!, (int)nested[1]!));
    }

    [Fact]
    public void A_late_joiner_gets_live_objects_and_not_destroyed_ones()
    {
        using var relay = new TestRelay();
        var owner = relay.InRoom("owner", roomName: "room", options: new RoomOptions { CleanupCacheOnLeave = false });
        var kept = owner.Client.Instantiate("kept", Vector3.Zero, Quaternion.Identity)!;
        var gone = owner.Client.Instantiate("gone", Vector3.Zero, Quaternion.Identity)!;

        Assert.True(owner.Client.Destroy(gone));
        // The owner's pool gets the object back during the Destroy call, so no wait is needed.
        Assert.Same(gone, owner.Pool.Destroyed.Single());

        var late = relay.Joined("late", "room");
        relay.Until(() => late.Pool.Created.Count == 1);
        // The relay hands a joiner the room's objects before anything sent after the join.
        owner.Client.RaiseEvent(1, null, new RaiseEventOptions(ReceiverGroup.Others));
        relay.Until(() => late.Recorder.Events.Count == 1);
        Assert.Equal(["kept"], late.Pool.Created.Select(unit => unit.PrefabId));
        Assert.Equal(kept.View.ViewId, late.Pool.Created[0].View.ViewId);
    }

    [Fact]
    public void Only_the_owner_destroys_and_the_destroy_reaches_every_pool()
    {
        using var relay = new TestRelay();
        var (owner, other) = Pair(relay);
        var unit = owner.Client.Instantiate("t1", Vector3.Zero, Quaternion.Identity)!;
        relay.Until(() => other.Pool.Created.Count == 1);

        // Refused locally with false. If it had gone through, the mirror would be destroyed before
        // the owner's own request.
        Assert.False(other.Client.Destroy(other.Pool.Created[0]));
        Assert.True(owner.Client.Destroy(unit));
        relay.Until(() => other.Pool.Destroyed.Count == 1);

        Assert.Same(other.Pool.Created[0], other.Pool.Destroyed[0]);
        // The view id is reset to 0 when the object goes back to the pool, so a reused object does
        // not answer to its old id.
        Assert.Equal(0, other.Pool.Destroyed[0].View.ViewId);
    }

    [Fact]
    public void Streams_run_at_the_serialization_rate_and_the_latest_value_wins()
    {
        using var relay = new TestRelay();
        var (owner, other) = Pair(relay);
        // The owner's streams follow this clock, so the number of writes depends on the steps
        // below and not on the machine's speed.
        var clock = new ManualClock();
        owner.Client.Clock = clock;
        owner.Client.SendRate = 20;
        owner.Client.SerializationRate = 5;
        var unit = (TestUnit)owner.Client.Instantiate("m1", Vector3.One, Quaternion.Identity)!;
        relay.Until(() => other.Pool.Created.Count == 1);
        var mirror = other.Pool.Created[0];
        // Read before the clock moves, as the base for counting the writes.
        var first = unit.Counter;

        // 120 steps of 10 ms make 1200 ms. At 5 writes per second, one falls due every 200 ms,
        // which gives the 6 expected below; the send rate of 20 does not add to it.
        for (var step = 0; step < 120; step++)
        {
            clock.Advance(TimeSpan.FromMilliseconds(10));
            relay.Service();
        }
        // Stops further writes, so that the value read next stays the last one while the wait goes
        // on servicing the clients.
        owner.Client.SerializationRate = 0;
        var written = unit.Counter;
        relay.Until(() => mirror.Counter == written);

        Assert.Equal(first + 6, written);
        // Values may be missing but must not go backwards: a late, older value would break the
        // sorted order.
        Assert.Equal(mirror.Received.Order(), mirror.Received);
        Assert.Empty(owner.Pool.Created.Single().Received);
    }

    [Fact]
    public void A_views_own_call_from_a_client_that_does_not_own_it_is_dropped()
    {
        using var relay = new TestRelay();
        var (owner, other) = Pair(relay);
        var tower = (TestUnit)owner.Client.Instantiate("t1", Vector3.Zero, Quaternion.Identity)!;
        relay.Until(() => other.Pool.Created.Count == 1);
        var mirror = other.Pool.Created[0];

        // The other client does not own this view, so the relay withholds the call and counts it
        // as unauthorized.
        mirror.View.RPC("LevelUpOpponent", RpcTarget.Others);
        // Sent behind the refused call by the same client. Once the owner has this event, a call
        // that had been let through would have arrived too.
        other.Client.RaiseEvent(1, null, new RaiseEventOptions(ReceiverGroup.Others));
        // The same call from the owner does arrive, so ownership is what makes the difference, not
        // the method.
        tower.View.RPC("LevelUpOpponent", RpcTarget.Others);
        relay.Until(() => mirror.LevelUps == 1 && owner.Recorder.Events.Count == 1);

        Assert.Equal(0, tower.LevelUps);
        Assert.Equal(1, relay.Server.Stats.Unauthorized);
    }

    [Fact]
    public void The_masters_level_load_is_followed_by_clients_that_sync_the_scene_also_when_joining_later()
    {
        using var relay = new TestRelay();
        var (owner, other) = Pair(relay);
        var loads = new List<string>();
        owner.Client.AutomaticallySyncScene = true;
        other.Client.AutomaticallySyncScene = true;
        owner.Client.LevelLoader = name => loads.Add("owner:" + name);
        other.Client.LevelLoader = name => loads.Add("other:" + name);

        owner.Client.LoadLevel("Fight_New");
        // The master loads at once, without waiting for the relay.
        Assert.Equal(["owner:Fight_New"], loads);
        relay.Until(() => loads.Count == 2);
        Assert.Equal("other:Fight_New", loads[1]);

        other.Client.LeaveRoom();
        relay.Until(() => other.Recorder.Has("LeftRoom"));
        // The owner is still in the room, so the room lives on and its level is passed to the
        // returning client, which loads it again.
        other.Client.JoinRoom("room");
        relay.Until(() => loads.Count == 3);
        Assert.Equal("other:Fight_New", loads[2]);
    }

    [Fact]
    public void While_the_message_queue_is_paused_nothing_is_delivered()
    {
        using var relay = new TestRelay();
        var (owner, other) = Pair(relay);
        owner.Client.AllocateViewId(owner.View);
        other.View.ViewId = owner.View.ViewId;

        // A paused client shows nothing of what comes in, so no wait can tell that the call is there. A round
        // counts once the first service after resuming hands the call over: then it had come and was held.
        var held = false;
        for (var round = 1; !held; round++)
        {
            Assert.True(round <= 10, "the call never came in while the queue was paused");
            // A snapshot of the calls from earlier rounds; while the queue is paused the list must
            // stay equal to it.
            var before = other.Calls.Lines.ToArray();
            other.Client.IsMessageQueueRunning = false;
            owner.View.RPC("Note", RpcTarget.Others, round);
            owner.Client.RaiseEvent(1, null, new RaiseEventOptions(ReceiverGroup.All));
            // The owner's event comes back after its call went out, so the relay has handled both,
            // but the other client's copy may still be on its way.
            relay.Until(() => owner.Recorder.Events.Count == round);
            // Waits longer in each round, 100 ms and then 200 ms, to give a slow delivery more
            // time.
            relay.For(100 * round);
            Assert.Equal(before, other.Calls.Lines);

            other.Client.IsMessageQueueRunning = true;
            other.Client.Service();
            held = other.Calls.Lines.Count == round;
            // Takes in the call even if it came late, so that the list holds one line per finished
            // round when the next round starts.
            relay.Until(() => other.Calls.Lines.Count == round);
        }
    }

    [Fact]
    public void An_object_this_client_cannot_make_is_skipped_and_logged()
    {
        using var relay = new TestRelay();
        var (owner, other) = Pair(relay);
        var log = new List<string>();
        other.Client.Log = log.Add;
        owner.Pool.Created.Add(new TestUnit(owner.Client, "unknown", Vector3.Zero));
        // Lets the owner create a prefab its normal pool would not make, so that the message still
        // goes out to the other client.
        var pool = new FixedPool(owner.Pool.Created[0]);
        owner.Client.PrefabPool = pool;

        owner.Client.Instantiate("unknown", Vector3.Zero, Quaternion.Identity);
        owner.Client.PrefabPool = owner.Pool;
        // Sent after the unknown object, so its arrival shows that the failure was skipped and did
        // not block later messages.
        owner.Client.Instantiate("t1", Vector3.Zero, Quaternion.Identity);
        relay.Until(() => other.Pool.Created.Count == 1);

        Assert.Equal("t1", other.Pool.Created[0].PrefabId);
        Assert.Contains(log, line => line.Contains("could not create unknown"));
    }

    [Fact]
    public void Leaving_the_room_returns_its_objects_to_the_pool()
    {
        using var relay = new TestRelay();
        var (owner, other) = Pair(relay);
        owner.Client.Instantiate("t1", Vector3.Zero, Quaternion.Identity);
        relay.Until(() => other.Pool.Created.Count == 1);

        other.Client.LeaveRoom();
        relay.Until(() => other.Recorder.Has("LeftRoom"));

        // The owner and its object are still in the room, so the leaving client clears its own
        // copies without a Destroy from anyone.
        Assert.Equal(other.Pool.Created, other.Pool.Destroyed);
    }

    /// <summary>
    /// Hands out the same unit whatever prefab, position or rotation is asked for, and ignores its
    /// return.
    /// </summary>
    private sealed class FixedPool(TestUnit unit) : IRelayObjectPool
    {
        public INetworkObject Instantiate(string prefabId, Vector3 position, Quaternion rotation) => unit;

        public void Destroy(INetworkObject instance) { }
    }
}
