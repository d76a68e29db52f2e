using System.Buffers;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Platform.Logging;
using Platform.Relay;
using Platform.Relay.Wire;
using Relay.Rooms;

namespace Relay;

/// <summary>
/// The room relay on LiteNetLib (UDP). Calls, events and room operations travel reliable and ordered; object
/// streams travel sequenced (on the single-channel manager the last one sent is resent until acknowledged). Connections authenticate with a relay token bound to their player
/// id, one live connection per player. The network thread checks what arrives and hands each message to the
/// worker that owns the sender's room, which handles the room's messages one at a time in arrival order, so all
/// players of a room see one order; no lock spans the rooms. A connection that sends more than its budget, or
/// does not take what it is sent, is dropped.
/// </summary>
public sealed class RelayServer : ILiteNetEventListener, IDisposable
{
    private readonly object _admission = new();
    private readonly LiteNetManager _manager;
    private readonly RoomWorker[] _workers;
    private readonly Dictionary<string, ClientSession> _players = new(StringComparer.Ordinal);
    private readonly WireReader _reader = new();
    private readonly WireWriter _writer = new(256);
    private readonly List<RoomOutcome> _outcomes = [];
    private readonly LogLimiter _log;
    private readonly System.Collections.Concurrent.ConcurrentDictionary<ClientSession, byte> _pumping = new();
    private Timer? _pump;
    private long _cacheBytes;
    private int _sessionCount;
    private int _nextWorker;
    private int _stopped;

    public RelayServer(RelayServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.TokenKey is not { Length: > 0 }) throw new ArgumentException("The relay needs a token key.", nameof(options));
        Options = options;
        Rooms = new RoomRegistry(options.MaxPlayersPerRoom);
        FailedJoins = new FailedJoins(options.FailedJoinBurst, options.FailedJoinInterval);
        _log = new LogLimiter(options.Log, options.Clock, TimeSpan.FromSeconds(10));
        // The single-channel manager: its peers look at their queues at every tick. The many-channel one wakes a
        // channel only when something is queued on it, and an answer queued by a worker just as the network thread
        // finished that channel's acknowledgements was left unsent until the player's next message.
        _manager = new LiteNetManager(this)
        {
            UnsyncedEvents = true,
            AutoRecycle = true,
            UpdateTime = 1,
            DisconnectTimeout = options.DisconnectTimeoutMs,
            IPv6Enabled = false,
        };
        _workers = new RoomWorker[Math.Max(1, options.Workers)];
        for (var i = 0; i < _workers.Length; i++) _workers[i] = new RoomWorker(this, i);
    }

    /// <summary>How often the backlogs of joiners still taking a room's cache go on.</summary>
    public static readonly TimeSpan PumpPeriod = TimeSpan.FromMilliseconds(5);

    public int Port => _manager.LocalPort;

    /// <summary>The bytes all rooms' caches hold.</summary>
    public long CacheBytes => Interlocked.Read(ref _cacheBytes);

    public RelayServerStats Stats { get; } = new();

    public int ConnectionCount => Volatile.Read(ref _sessionCount);

    public int RoomCount => Rooms.Count;

    /// <summary>The decisive ends recorded so far, in order.</summary>
    public IReadOnlyList<RoomOutcome> Outcomes
    {
        get { lock (_outcomes) return _outcomes.ToArray(); }
    }

    internal RelayServerOptions Options { get; }

    internal RoomRegistry Rooms { get; }

    internal FailedJoins FailedJoins { get; }

    /// <summary>Starts listening and returns the port.</summary>
    public int Start()
    {
        if (!_manager.Start(IPAddress.Parse(Options.BindAddress), IPAddress.IPv6Any, Options.Port))
            throw new InvalidOperationException($"The relay could not listen on UDP port {Options.Port}.");
        NetDebug.Logger = new LiteNetLogger(_log);
        _pump = new Timer(_ => PumpBacklogs(), null, PumpPeriod, PumpPeriod);
        _log.Write($"Relay listening on udp://{Options.BindAddress}:{Port}");
        return Port;
    }

    public void Stop() => Shut(tellClients: true);

    /// <summary>Stops without telling the clients, as a crashed or unplugged relay would.</summary>
    internal void Abandon() => Shut(tellClients: false);

    public void Dispose() => Stop();

    void ILiteNetEventListener.OnConnectionRequest(LiteConnectionRequest request)
    {
        lock (_admission)
        {
            try
            {
                Admit(request);
            }
            catch (Exception error)
            {
                // Whatever a request holds, the asker gets an answer and the network thread goes on.
                _log.Write($"Relay: refused a connect request that failed with {error.GetType().Name}.");
                Refuse(request, RejectReason.Malformed, "The connect request is malformed.");
            }
        }
        _manager.TriggerUpdate();
    }

    private void Admit(LiteConnectionRequest request)
    {
        if (Volatile.Read(ref _sessionCount) >= Options.MaxConnections)
        {
            Refuse(request, RejectReason.ServerFull, "The relay is full.");
            return;
        }
        var data = request.Data;
        if (data.RawData is null || data.AvailableBytes == 0)
        {
            Refuse(request, RejectReason.Malformed, "The connect request is empty.");
            return;
        }
        if (data.AvailableBytes > 4096)
        {
            Refuse(request, RejectReason.Malformed, "The connect request is too large.");
            return;
        }
        ConnectPayload payload;
        try
        {
            _reader.SetSource(data.RawData, data.Position, data.AvailableBytes);
            payload = ConnectPayload.Read(_reader);
        }
        catch (WireFormatException)
        {
            Refuse(request, RejectReason.Malformed, "The connect request is malformed.");
            return;
        }
        if (payload.AuthType != RelayAuthType.Custom)
        {
            Refuse(request, RejectReason.AuthenticationFailed, "Custom authentication with a relay token is required.");
            return;
        }
        var check = RelayToken.Verify(payload.Token, Options.TokenKey, Options.Clock());
        if (!check.IsValid)
        {
            Refuse(request, RejectReason.AuthenticationFailed, check.Error == RelayTokenError.Expired
                ? "The relay token has expired."
                : "The relay token is not valid.");
            return;
        }
        if (!string.Equals(check.PlayerId, payload.UserName, StringComparison.Ordinal))
        {
            Refuse(request, RejectReason.AuthenticationFailed, "The relay token belongs to another player.");
            return;
        }
        var peer = request.Accept();
        var session = new ClientSession(peer, check.PlayerId, payload.AppId + "\n" + payload.GameVersion, new SenderBudget(Options),
            (int)(unchecked((uint)Interlocked.Increment(ref _nextWorker)) % (uint)_workers.Length))
        {
            FailedJoins = FailedJoins.NewBucket(),
        };
        ClientSession? previous;
        lock (_players)
        {
            // One live connection per player: the newest one replaces the one before, which gives up its seat
            // before anything the new one sends can reach a room.
            _players.Remove(session.PlayerId, out previous);
            _players[session.PlayerId] = session;
        }
        if (previous is not null && previous.MarkClosing()) Post(Envelope.Close(previous, disconnect: true));
        Interlocked.Increment(ref _sessionCount);
        peer.Tag = session;
    }

    void ILiteNetEventListener.OnPeerConnected(LiteNetPeer peer) { }

    void ILiteNetEventListener.OnPeerDisconnected(LiteNetPeer peer, DisconnectInfo disconnectInfo)
    {
        // What the session sent before is still handled; then it leaves its room.
        if (peer.Tag is ClientSession session) Post(Envelope.Close(session, disconnect: false));
    }

    void ILiteNetEventListener.OnNetworkReceive(LiteNetPeer peer, NetPacketReader reader, DeliveryMethod deliveryMethod)
    {
        if (peer.Tag is not ClientSession session || session.IsClosing) return;
        var length = reader.AvailableBytes;
        if (!session.Budget.TrySpend(length, Options.Clock()))
        {
            Drop(session, "sent more than its budget");
            return;
        }
        if (length > WireLimits.MaxMessageBytes)
        {
            Stats.CountOversize();
            return;
        }
        if (length == 0 || reader.RawData is null)
        {
            Stats.CountMalformed();
            return;
        }
        var bytes = ArrayPool<byte>.Shared.Rent(length);
        reader.RawData.AsSpan(reader.Position, length).CopyTo(bytes);
        Post(Envelope.Message(session, bytes, length));
    }

    void ILiteNetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }

    void ILiteNetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }

    void ILiteNetEventListener.OnNetworkLatencyUpdate(LiteNetPeer peer, int latency) { }

    /// <summary>Hands an envelope to the worker of its session.</summary>
    internal void Post(Envelope envelope) => _workers[envelope.Session.Worker].Post(envelope);

    /// <summary>Sends what the workers queued without waiting for the network thread's next tick.</summary>
    internal void Flush() => _manager.TriggerUpdate();

    internal void Log(string line) => _log.Write(line);

    /// <summary>Marks a connection to be closed by its worker, after what it already sent.</summary>
    internal void Drop(ClientSession session, string why)
    {
        if (!session.MarkClosing()) return;
        Stats.CountDropped();
        _log.Write($"Relay: dropped a connection that {why}.");
        Post(Envelope.Close(session, disconnect: true));
    }

    /// <summary>A closed session stops counting and stops being its player's connection.</summary>
    internal void Forget(ClientSession session)
    {
        session.Peer.Tag = null;
        Interlocked.Decrement(ref _sessionCount);
        lock (_players)
            if (_players.TryGetValue(session.PlayerId, out var current) && current == session) _players.Remove(session.PlayerId);
    }

    internal void Record(RoomOutcome outcome)
    {
        lock (_outcomes) _outcomes.Add(outcome);
        Options.OutcomeReporter?.Report(outcome);
    }

    /// <summary>Takes room for <paramref name="bytes"/> more in the caches of all rooms; false when they would go over.</summary>
    internal bool TryReserveCache(long bytes)
    {
        if (Interlocked.Add(ref _cacheBytes, bytes) <= Options.MaxCacheBytes) return true;
        Interlocked.Add(ref _cacheBytes, -bytes);
        return false;
    }

    internal void ReleaseCache(long bytes) => Interlocked.Add(ref _cacheBytes, -bytes);

    /// <summary>The session's backlog goes on at the next pump.</summary>
    internal void SchedulePump(ClientSession session) => _pumping.TryAdd(session, 0);

    private void PumpBacklogs()
    {
        foreach (var session in _pumping.Keys)
            if (_pumping.TryRemove(session, out _) && !session.IsClosing) Post(Envelope.Pump(session));
    }

    private void Shut(bool tellClients)
    {
        if (Interlocked.Exchange(ref _stopped, 1) != 0) return;
        _pump?.Dispose();
        _manager.Stop(tellClients);
    }

    private void Refuse(LiteConnectionRequest request, RejectReason reason, string message)
    {
        Stats.CountRefused();
        _writer.Reset();
        _writer.WriteByte((byte)reason);
        _writer.WriteString(message);
        request.Reject(_writer.ToArray());
    }
}
