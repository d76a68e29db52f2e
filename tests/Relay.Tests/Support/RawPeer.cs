/*
 * Connects to the relay through the network library alone, so a test can send bytes that the
 * normal client would not produce. The constructor completes a valid connection, Send writes raw
 * messages, and Settle waits until the relay has worked through them. Events arrive only while
 * this class polls, so Received changes on the test's own thread.
 */
using System.Diagnostics;
using LiteNetLib;
using Platform.Relay;
using Platform.Relay.Wire;

namespace Relay.Tests.Support;

/// <summary>A bare connection that sends whatever bytes a test writes, as a modified client could.</summary>
public sealed class RawPeer : IDisposable
{
    private readonly NetManager _manager;
    private readonly NetPeer _peer;
    private bool _connected;

    public RawPeer(TestRelay relay, string id)
    {
        var listener = new EventBasedNetListener();
        listener.PeerConnectedEvent += _ => _connected = true;
        // Only the leading byte, the operation, is kept; the rest of the message is ignored.
        listener.NetworkReceiveEvent += (_, reader, _, _) => Received.Add((ServerOp)reader.PeekByte());
        _manager = new NetManager(listener) { IPv6Enabled = false };
        _manager.Start();
        var writer = new WireWriter();
        new ConnectPayload("tolvane", "1", RelayAuthType.Custom, id, TestRelay.TokenFor(id)).Write(writer);
        _peer = _manager.Connect(NetUtils.MakeEndPoint("127.0.0.1", relay.Port), writer.Written);
        // Until services the relay's own players, and this peer is not among them, so the
        // condition has to poll for itself.
        relay.Until(() =>
        {
            _manager.PollEvents();
            return _connected;
        });
    }

    public List<ServerOp> Received { get; } = [];

    public void Poll() => _manager.PollEvents();

    public void Send(Action<WireWriter> write, DeliveryMethod method = DeliveryMethod.ReliableOrdered)
    {
        var writer = new WireWriter();
        write(writer);
        Send(writer.ToArray(), method);
    }

    public void Send(byte[] bytes, DeliveryMethod method = DeliveryMethod.ReliableOrdered)
    {
        _peer.Send(bytes, method);
        // This sends the queued message now rather than at the manager's next update.
        _manager.TriggerUpdate();
    }

    /// <summary>Waits until the relay has dealt with everything sent so far (it answers a failing join last).</summary>
    public void Settle(TestRelay relay)
    {
        // Failures already received are counted first: after two of them, Settle waits for a
        // third.
        var before = Received.Count(op => op == ServerOp.OperationFailed);
        // The join goes out reliable and ordered, so it is handled after earlier messages sent
        // that way. The timestamp makes a room name that does not exist, so the join has to fail.
        Send(w =>
        {
            w.WriteByte((byte)ClientOp.JoinRoom);
            w.WriteString("no-such-room-" + Stopwatch.GetTimestamp());
        });
        relay.Until(() =>
        {
            Poll();
            return Received.Count(op => op == ServerOp.OperationFailed) > before;
        });
    }

    public void Dispose() => _manager.Stop();
}
