/*
 * Checks that the relay drops a peer that sends too much or takes too little, while other players
 * carry on. One test floods a room through a raw peer and then makes a call in a second room; the
 * other lets a client stop reading while the host keeps sending. In both, the host's "Left"
 * callback shows the drop and the server's statistics confirm that it was counted.
 */
using LiteNetLib;
using Platform.Relay;
using Platform.Relay.Wire;
using Relay.Tests.Support;

namespace Relay.Tests;

public class FloodTests
{
    // 200 events of 1 KB: over a budget of 50 messages, or of 40 KB with messages to spare.
    [Theory]
    [InlineData(50, 1, 1024 * 1024, 256 * 1024)]
    [InlineData(600, 300, 40 * 1024, 1)]
    public void A_sender_over_its_budget_is_dropped_and_other_rooms_go_on(int messageBurst, int messagesPerSecond, int byteBurst, int bytesPerSecond)
    {
        // Each row starves one budget and leaves the other ample: 200 messages against a burst of
        // 50, or about 200,000 bytes against 40,960, which is spent after some 40 events. The
        // refill of 1 per second is too slow to matter.
        using var relay = new TestRelay(new RelayServerOptions
        {
            TokenKey = TestRelay.Key, MessageBurst = messageBurst, MessagesPerSecond = messagesPerSecond,
            ByteBurst = byteBurst, BytesPerSecond = bytesPerSecond, Log = _ => { },
        });
        var host = relay.InRoom("host", roomName: "flooded");
        using var flooder = new RawPeer(relay, "flooder");
        flooder.Send(w =>
        {
            w.WriteByte((byte)ClientOp.JoinRoom);
            w.WriteString("flooded");
        });
        relay.Until(() => host.Recorder.Has("Entered:flooder"));
        var calm = relay.InRoom("calm", roomName: "calm");
        var friend = relay.Joined("friend", "calm");
        // A call finds its target by view id, so both players' views need the same one before the
        // RPC below.
        calm.Client.AllocateViewId(calm.View);
        friend.View.ViewId = calm.View.ViewId;

        for (var i = 0; i < 200; i++)
            flooder.Send(w =>
            {
                // The bytes are written by hand, so their order must match what the relay reads:
                // operation, receivers, caching, event code, value.
                w.WriteByte((byte)ClientOp.RaiseEvent);
                w.WriteByte((byte)ReceiverGroup.Others);
                w.WriteByte((byte)EventCaching.DoNotCache);
                w.WriteByte(1);
                WireValues.Write(w, new byte[1000]);
            }, DeliveryMethod.Unreliable);
        relay.Until(() => host.Recorder.Has("Left:flooder"));
        // AllViaServer sends the caller's own copy through the relay too, so both notes show that
        // the relay still serves this room.
        calm.View.RPC("Note", RpcTarget.AllViaServer, 1);
        relay.Until(() => friend.Calls.Lines.Contains("Note:1") && calm.Calls.Lines.Contains("Note:1"));

        // A range, because unreliable packets may be lost and the two budgets run out at different
        // counts. 50 is the most that the message budget lets through.
        Assert.InRange(host.Recorder.Events.Count, 1, 50);
        Assert.Equal(1, relay.Server.Stats.DroppedConnections);
        // The host, calm and friend remain; the flooder is gone.
        Assert.Equal(3, relay.Server.ConnectionCount);
    }

    [Fact]
    public void A_peer_that_takes_nothing_is_dropped_when_its_send_queue_is_full()
    {
        // The 60-second timeout keeps silence from being what removes the peer during the wait,
        // leaving the 16-packet queue limit as the cause.
        using var relay = new TestRelay(new RelayServerOptions
        {
            TokenKey = TestRelay.Key, DisconnectTimeoutMs = 60_000, MaxQueuedPackets = 16, Log = _ => { },
        });
        var host = relay.InRoom("host", roomName: "room");
        var deaf = relay.Joined("deaf", "room");
        deaf.Client.Abandon();

        // Events of a packet each (small ones would share packets): more than the peer's window and the cap.
        for (var i = 0; i < 200; i++) host.Client.RaiseEvent(1, new byte[1000], new RaiseEventOptions());
        relay.Until(() => host.Recorder.Has("Left:deaf"));

        Assert.Equal(1, relay.Server.Stats.DroppedConnections);
    }
}
