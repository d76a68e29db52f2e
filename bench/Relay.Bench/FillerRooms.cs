using System.Collections.Concurrent;
using System.Diagnostics;
using LiteNetLib;
using Platform.Relay;
using Platform.Relay.Wire;

namespace Relay.Bench;

/// <summary>
/// Rooms join random must pass over: each a connection of its own that created a full one-seat room in the
/// ranked lobby, as a room in battle is. They run without threads of their own, pumped from one thread. A filler
/// whose connection fails before its room is made connects again, and the failures are counted with their reasons:
/// the relay never heard those requests, so they are the client's (or the loopback's) loss, not the relay's.
/// </summary>
public sealed class FillerRooms : IDisposable
{
    private readonly List<LiteNetManager> _managers = [];
    private readonly ConcurrentQueue<(int Index, TypedLobby Lobby)> _pending = new();
    private readonly int _port;
    private readonly byte[] _key;
    private readonly Thread _pump;
    private volatile bool _running = true;
    private int _joined;
    private int _connected;
    private int _requested;
    private readonly ConcurrentDictionary<string, int> _failures = new();
    private readonly ConcurrentDictionary<string, bool> _unanswered = new();

    public FillerRooms(int port, byte[] key)
    {
        _port = port;
        _key = key;
        _pump = new Thread(Pump) { IsBackground = true, Name = "Filler rooms" };
        _pump.Start();
    }

    public int Count => _requested;

    /// <summary>The rooms of fillers that connected and asked for their room but have had no answer yet.</summary>
    public IReadOnlyCollection<string> Unanswered => [.. _unanswered.Keys];

    /// <summary>The connections that failed before their room was made, by reason, as "reason ×count".</summary>
    public string Failures => _failures.IsEmpty ? "none" : string.Join(", ", _failures.Select(f => $"{f.Key} ×{f.Value}"));

    /// <summary>Adds <paramref name="count"/> rooms and waits until the relay holds them all.</summary>
    public void Add(int count, TypedLobby lobby)
    {
        var target = Volatile.Read(ref _joined) + count;
        // The pump thread makes and connects them: every call into the network library stays on that thread.
        for (var i = 0; i < count; i++) _pending.Enqueue((_requested++, lobby));
        var clock = Stopwatch.StartNew();
        while (Volatile.Read(ref _joined) < target)
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(120))
                throw new TimeoutException($"Only {Volatile.Read(ref _joined)} of {target} filler rooms were created ({Volatile.Read(ref _connected)} connected; connections that failed first: {Failures}).");
            Thread.Sleep(10);
        }
    }

    private void Open(int index, TypedLobby lobby)
    {
        var id = $"filler{index}";
        var listener = new EventBasedLiteNetListener();
        var manager = new LiteNetManager(listener) { IPv6Enabled = false, AutoRecycle = true, DisconnectTimeout = 30_000 };
        var payload = new WireWriter();
        new ConnectPayload("tolvane", "1", RelayAuthType.Custom, id, RelayToken.Create(id, DateTimeOffset.UtcNow.AddHours(1), _key)).Write(payload);
        var relay = NetUtils.MakeEndPoint("127.0.0.1", _port);
        var joined = false;
        listener.PeerConnectedEvent += peer =>
        {
            Interlocked.Increment(ref _connected);
            _unanswered[id] = true;
            peer.Send(CreateRoom(id, lobby), DeliveryMethod.ReliableOrdered);
        };
        listener.PeerDisconnectedEvent += (_, info) =>
        {
            if (joined) return;
            _unanswered.TryRemove(new KeyValuePair<string, bool>(id, true));
            _failures.AddOrUpdate(info.Reason.ToString(), 1, (_, count) => count + 1);
            manager.Connect(relay, payload.Written);
        };
        listener.NetworkReceiveEvent += (_, reader, _) =>
        {
            if (reader.PeekByte() != (byte)ServerOp.JoinedRoom || joined) return;
            joined = true;
            _unanswered.TryRemove(new KeyValuePair<string, bool>(id, true));
            Interlocked.Increment(ref _joined);
        };
        manager.StartInManualMode(0);
        manager.Connect(relay, payload.Written);
        _managers.Add(manager);
    }

    public void Dispose()
    {
        _running = false;
        _pump.Join();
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
            while (_pending.TryDequeue(out var next)) Open(next.Index, next.Lobby);
            var elapsed = (float)clock.Elapsed.TotalMilliseconds;
            clock.Restart();
            foreach (var manager in _managers)
            {
                manager.PollEvents();
                manager.ManualUpdate(elapsed);
            }
            Thread.Sleep(5);
        }
        foreach (var manager in _managers) manager.Stop(true);
    }
}
