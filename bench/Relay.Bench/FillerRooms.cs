using System.Diagnostics;
using LiteNetLib;
using Platform.Relay;
using Platform.Relay.Wire;

namespace Relay.Bench;

/// <summary>
/// Rooms join random must pass over: each a connection of its own that created a full one-seat room in the
/// ranked lobby, as a room in battle is. They run without threads of their own, pumped from one thread.
/// </summary>
public sealed class FillerRooms : IDisposable
{
    private readonly List<NetManager> _managers = [];
    private readonly int _port;
    private readonly byte[] _key;
    private readonly Thread _pump;
    private volatile bool _running = true;
    private int _joined;

    public FillerRooms(int port, byte[] key)
    {
        _port = port;
        _key = key;
        _pump = new Thread(Pump) { IsBackground = true, Name = "Filler rooms" };
        _pump.Start();
    }

    public int Count
    {
        get { lock (_managers) return _managers.Count; }
    }

    /// <summary>Adds <paramref name="count"/> rooms and waits until the relay holds them all.</summary>
    public void Add(int count, TypedLobby lobby)
    {
        var target = Volatile.Read(ref _joined) + count;
        for (var i = 0; i < count; i++)
        {
            var id = $"filler{Count}";
            var listener = new EventBasedNetListener();
            var manager = new NetManager(listener) { IPv6Enabled = false, AutoRecycle = true, DisconnectTimeout = 30_000 };
            listener.PeerConnectedEvent += peer => peer.Send(CreateRoom(id, lobby), DeliveryMethod.ReliableOrdered);
            listener.NetworkReceiveEvent += (_, reader, _, _) =>
            {
                if (reader.PeekByte() == (byte)ServerOp.JoinedRoom) Interlocked.Increment(ref _joined);
            };
            manager.StartInManualMode(0);
            var payload = new WireWriter();
            new ConnectPayload("tolvane", "1", RelayAuthType.Custom, id, RelayToken.Create(id, DateTimeOffset.UtcNow.AddHours(1), _key)).Write(payload);
            manager.Connect(NetUtils.MakeEndPoint("127.0.0.1", _port), payload.Written);
            lock (_managers) _managers.Add(manager);
        }
        var clock = Stopwatch.StartNew();
        while (Volatile.Read(ref _joined) < target)
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(120)) throw new TimeoutException("The filler rooms were not all created.");
            Thread.Sleep(10);
        }
    }

    public void Dispose()
    {
        _running = false;
        _pump.Join();
        foreach (var manager in _managers) manager.Stop(true);
    }

    private static byte[] CreateRoom(string name, TypedLobby lobby)
    {
        var writer = new WireWriter();
        writer.WriteByte((byte)ClientOp.CreateRoom);
        writer.WriteString(name);
        lobby.Write(writer);
        new RoomOptions
        {
            MaxPlayers = 1,
            CustomRoomProperties = new() { ["C0"] = 500 },
            CustomRoomPropertiesForLobby = ["C0"],
        }.Write(writer);
        return writer.ToArray();
    }

    private void Pump()
    {
        var clock = Stopwatch.StartNew();
        while (_running)
        {
            NetManager[] managers;
            lock (_managers) managers = [.. _managers];
            var elapsed = (float)clock.Elapsed.TotalMilliseconds;
            clock.Restart();
            foreach (var manager in managers)
            {
                manager.PollEvents();
                manager.ManualUpdate(elapsed);
            }
            Thread.Sleep(5);
        }
    }
}
