using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Platform.Relay;
using Platform.Relay.Wire;
using Relay.Rooms;

namespace Relay;

/// <summary>
/// The room relay on LiteNetLib (UDP). Calls, events and room operations travel reliable and ordered; object
/// streams travel unreliable and sequenced. Connections authenticate with a relay token bound to their player
/// id, one live connection per player. Every message is handled under one lock in arrival order, so all players
/// of a room see one order. A connection that sends more than its budget, or does not take what it is sent, is
/// dropped.
/// </summary>
public sealed class RelayServer : INetEventListener, IDisposable
{
    private const int MaxRoomNameLength = 64;
    private const int MaxMethodNameLength = 64;
    private const int MaxObjectsPerRoom = 4096;
    private const int MaxCachedEventsPerRoom = 1024;

    private readonly object _gate = new();
    private readonly RelayServerOptions _options;
    private readonly NetManager _manager;
    private readonly RoomRegistry _rooms = new();
    private readonly Dictionary<string, ClientSession> _byPlayer = new(StringComparer.Ordinal);
    private readonly List<ClientSession> _dropped = [];
    private readonly WireReader _reader = new();
    private readonly WireWriter _writer = new(1024);
    private readonly WireWriter _scratch = new(1024);
    private readonly List<RoomOutcome> _outcomes = [];
    private readonly LogLimiter _log;
    private int _sessionCount;
    private byte[] _raw = [];
    private int _rawEnd;

    public RelayServer(RelayServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.TokenKey is not { Length: > 0 }) throw new ArgumentException("The relay needs a token key.", nameof(options));
        _options = options;
        _log = new LogLimiter(options.Log, options.Clock, TimeSpan.FromSeconds(10));
        _manager = new NetManager(this)
        {
            UnsyncedEvents = true,
            AutoRecycle = true,
            UpdateTime = 1,
            DisconnectTimeout = options.DisconnectTimeoutMs,
            IPv6Enabled = false,
        };
    }

    public int Port => _manager.LocalPort;

    public RelayServerStats Stats { get; } = new();

    public int ConnectionCount
    {
        get { lock (_gate) return _sessionCount; }
    }

    public int RoomCount
    {
        get { lock (_gate) return _rooms.Count; }
    }

    /// <summary>The decisive ends recorded so far, in order.</summary>
    public IReadOnlyList<RoomOutcome> Outcomes
    {
        get { lock (_gate) return _outcomes.ToArray(); }
    }

    /// <summary>Starts listening and returns the port.</summary>
    public int Start()
    {
        if (!_manager.Start(IPAddress.Parse(_options.BindAddress), IPAddress.IPv6Any, _options.Port))
            throw new InvalidOperationException($"The relay could not listen on UDP port {_options.Port}.");
        NetDebug.Logger = new LiteNetLogger(_log);
        _log.Write($"Relay listening on udp://{_options.BindAddress}:{Port}");
        return Port;
    }

    public void Stop() => _manager.Stop(true);

    /// <summary>Stops without telling the clients, as a crashed or unplugged relay would.</summary>
    internal void Abandon() => _manager.Stop(false);

    public void Dispose() => Stop();

    void INetEventListener.OnConnectionRequest(ConnectionRequest request)
    {
        lock (_gate)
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
            CloseDropped();
        }
        _manager.TriggerUpdate();
    }

    private void Admit(ConnectionRequest request)
    {
        if (_sessionCount >= _options.MaxConnections)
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
        var check = RelayToken.Verify(payload.Token, _options.TokenKey, _options.Clock());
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
        // One live connection per player: the newest one replaces the one before, which gives up its seat.
        if (_byPlayer.TryGetValue(check.PlayerId, out var previous)) Close(previous, disconnect: true);
        var peer = request.Accept();
        var session = new ClientSession(peer, check.PlayerId, payload.AppId + "\n" + payload.GameVersion, new SenderBudget(_options));
        peer.Tag = session;
        _byPlayer[session.PlayerId] = session;
        _sessionCount++;
    }

    void INetEventListener.OnPeerConnected(NetPeer peer) { }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        lock (_gate)
        {
            if (peer.Tag is not ClientSession session) return;
            Close(session, disconnect: false);
            CloseDropped();
        }
        _manager.TriggerUpdate();
    }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod deliveryMethod)
    {
        lock (_gate)
        {
            if (peer.Tag is not ClientSession { Closing: false } session) return;
            if (!session.Budget.TrySpend(reader.AvailableBytes, _options.Clock()))
            {
                Drop(session, "sent more than its budget");
                CloseDropped();
                return;
            }
            if (reader.AvailableBytes > WireLimits.MaxMessageBytes)
            {
                Stats.CountOversize();
                return;
            }
            if (reader.AvailableBytes == 0 || reader.RawData is null)
            {
                Stats.CountMalformed();
                return;
            }
            _raw = reader.RawData;
            _rawEnd = reader.Position + reader.AvailableBytes;
            _reader.SetSource(_raw, reader.Position, reader.AvailableBytes);
            try
            {
                Handle(session);
            }
            catch (WireFormatException)
            {
                Stats.CountMalformed();
            }
            catch (Exception error)
            {
                // The network thread must survive whatever a message does; the message is lost, the relay goes on.
                Stats.CountMalformed();
                _log.Write($"Relay: dropped a message that failed with {error.GetType().Name}.");
            }
            CloseDropped();
        }
        _manager.TriggerUpdate();
    }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency) { }

    private void Handle(ClientSession session)
    {
        var op = (ClientOp)_reader.ReadByte();
        switch (op)
        {
            case ClientOp.CreateRoom: CreateRoom(session); break;
            case ClientOp.JoinRoom: JoinRoom(session); break;
            case ClientOp.JoinRandomRoom: JoinRandomRoom(session); break;
            case ClientOp.LeaveRoom:
                var inactive = _reader.ReadBool();
                _reader.ExpectEnd();
                if (session.Room is null) Fail(session, op, RelayReturnCode.OperationNotAllowedInCurrentState, "Not in a room.");
                else Leave(session, inactive, tellLeaver: true);
                break;
            case ClientOp.SetRoomProperties: SetRoomProperties(session); break;
            case ClientOp.SetPlayerProperties: SetPlayerProperties(session); break;
            case ClientOp.RaiseEvent: RaiseEvent(session); break;
            case ClientOp.Rpc: Rpc(session); break;
            case ClientOp.Instantiate: Instantiate(session); break;
            case ClientOp.Destroy: Destroy(session); break;
            case ClientOp.Stream: Stream(session); break;
            default: throw new WireFormatException($"Unknown operation {(byte)op}.");
        }
    }

    private void CreateRoom(ClientSession session)
    {
        var name = _reader.ReadString();
        var lobby = TypedLobby.Read(_reader);
        var options = RoomOptions.Read(_reader);
        _reader.ExpectEnd();
        if (session.Room is not null)
        {
            Fail(session, ClientOp.CreateRoom, RelayReturnCode.OperationNotAllowedInCurrentState, "Already in a room.");
            return;
        }
        if (name is { Length: > MaxRoomNameLength })
        {
            Fail(session, ClientOp.CreateRoom, RelayReturnCode.InvalidOperation, "The room name is too long.");
            return;
        }
        if (!PropertyTable.Fits(options.CustomRoomProperties, _scratch))
        {
            Fail(session, ClientOp.CreateRoom, RelayReturnCode.InvalidOperation, "The room properties are larger than the relay allows.");
            return;
        }
        var room = _rooms.Create(session.Partition, string.IsNullOrEmpty(name) ? Guid.NewGuid().ToString("N") : name, lobby, options);
        if (room is null)
        {
            Fail(session, ClientOp.CreateRoom, RelayReturnCode.GameIdAlreadyExists, "A room of that name already exists.");
            return;
        }
        Enter(session, room, created: true);
    }

    private void JoinRoom(ClientSession session)
    {
        var name = _reader.ReadRequiredString();
        _reader.ExpectEnd();
        if (session.Room is not null)
        {
            Fail(session, ClientOp.JoinRoom, RelayReturnCode.OperationNotAllowedInCurrentState, "Already in a room.");
            return;
        }
        var room = _rooms.Find(session.Partition, name);
        if (room is null) Fail(session, ClientOp.JoinRoom, RelayReturnCode.GameDoesNotExist, "The room does not exist.");
        else if (!room.IsOpen) Fail(session, ClientOp.JoinRoom, RelayReturnCode.GameClosed, "The room is closed.");
        else if (room.IsFull(_options.MaxPlayersPerRoom)) Fail(session, ClientOp.JoinRoom, RelayReturnCode.GameFull, "The room is full.");
        else Enter(session, room, created: false);
    }

    private void JoinRandomRoom(ClientSession session)
    {
        var lobby = TypedLobby.Read(_reader);
        var filterText = _reader.ReadString();
        var expectedMaxPlayers = _reader.ReadByte();
        var expected = WireValues.ReadTable(_reader);
        if ((MatchmakingMode)_reader.ReadByte() != MatchmakingMode.FillRoom) throw new WireFormatException("Unknown matchmaking mode.");
        _reader.ExpectEnd();
        if (session.Room is not null)
        {
            Fail(session, ClientOp.JoinRandomRoom, RelayReturnCode.OperationNotAllowedInCurrentState, "Already in a room.");
            return;
        }
        RoomFilter filter;
        try
        {
            filter = RoomFilter.Parse(filterText);
        }
        catch (RoomFilterException error)
        {
            Fail(session, ClientOp.JoinRandomRoom, RelayReturnCode.InvalidOperation, error.Message);
            return;
        }
        if (filter.Terms.Count > 0 && lobby.Type != LobbyType.SqlLobby)
        {
            Fail(session, ClientOp.JoinRandomRoom, RelayReturnCode.InvalidOperation, "Room filters need an SQL lobby.");
            return;
        }
        var room = _rooms.Candidates(session.Partition, lobby, filter, expectedMaxPlayers, expected, _options.MaxPlayersPerRoom).FirstOrDefault();
        if (room is null)
        {
            Fail(session, ClientOp.JoinRandomRoom, RelayReturnCode.NoRandomMatchFound, "No open room matches.");
            return;
        }
        Enter(session, room, created: false);
    }

    private void Enter(ClientSession session, Room room, bool created)
    {
        // The player takes its seat only once its joined answer is written.
        var member = room.NewMember(session);
        member.Emotes = RateBucket.OnePer(_options.EmoteInterval, _options.EmoteBurst);
        WriteJoinedRoom(room, member, created);
        room.Add(member);
        session.Room = room;
        session.Member = member;
        Send(session, _writer.Written);
        foreach (var cached in room.Cache) Send(session, cached.Bytes);

        if (created) return;
        _writer.Reset();
        _writer.WriteByte((byte)ServerOp.PlayerEntered);
        WritePlayer(member);
        Broadcast(room, _writer.Written, except: member.Actor);
    }

    private void Leave(ClientSession session, bool inactive, bool tellLeaver)
    {
        if (session.Room is not { } room || session.Member is not { } member) return;
        room.Members.Remove(member.Actor);
        session.Room = null;
        session.Member = null;
        if (tellLeaver)
        {
            _writer.Reset();
            _writer.WriteByte((byte)ServerOp.LeftRoom);
            Send(session, _writer.Written);
        }
        if (room.Members.Count == 0)
        {
            _rooms.Remove(room);
            return;
        }
        if (room.CleanupCacheOnLeave) DropLeaversCache(room, member.Actor);

        _writer.Reset();
        _writer.WriteByte((byte)ServerOp.PlayerLeft);
        _writer.WriteInt(member.Actor);
        _writer.WriteBool(inactive);
        Broadcast(room, _writer.Written);

        if (room.MasterActor != member.Actor) return;
        room.MasterActor = room.Members.Keys.First();
        _writer.Reset();
        _writer.WriteByte((byte)ServerOp.MasterSwitched);
        _writer.WriteInt(room.MasterActor);
        Broadcast(room, _writer.Written);
    }

    private void DropLeaversCache(Room room, int actor)
    {
        room.Cache.RemoveAll(cached => cached.Actor == actor);
        foreach (var viewId in room.Objects.Where(pair => pair.Value == actor).Select(pair => pair.Key).ToList())
        {
            room.Objects.Remove(viewId);
            WriteDestroy(actor, viewId);
            Broadcast(room, _writer.Written);
        }
    }

    private void SetRoomProperties(ClientSession session)
    {
        var flags = _reader.ReadByte();
        var open = _reader.ReadBool();
        var visible = _reader.ReadBool();
        var changes = WireValues.ReadTable(_reader);
        _reader.ExpectEnd();
        if (session.Room is not { } room || room.MasterActor != session.Member!.Actor)
        {
            Stats.CountUnauthorized();
            return;
        }
        if (!PropertyTable.TryApply(room.Properties, changes, _scratch))
        {
            RefuseProperties(session, ClientOp.SetRoomProperties);
            return;
        }
        if ((flags & RelayProtocol.SetsOpen) != 0) room.IsOpen = open;
        if ((flags & RelayProtocol.SetsVisible) != 0) room.IsVisible = visible;

        _writer.Reset();
        _writer.WriteByte((byte)ServerOp.RoomPropertiesChanged);
        _writer.WriteBool(room.IsOpen);
        _writer.WriteBool(room.IsVisible);
        WireValues.WriteTable(_writer, changes);
        Broadcast(room, _writer.Written);
    }

    private void SetPlayerProperties(ClientSession session)
    {
        var changes = WireValues.ReadTable(_reader);
        _reader.ExpectEnd();
        if (session.Room is not { } room || session.Member is not { } member)
        {
            Stats.CountUnauthorized();
            return;
        }
        if (!PropertyTable.TryApply(member.Properties, changes, _scratch))
        {
            RefuseProperties(session, ClientOp.SetPlayerProperties);
            return;
        }

        _writer.Reset();
        _writer.WriteByte((byte)ServerOp.PlayerPropertiesChanged);
        _writer.WriteInt(member.Actor);
        WireValues.WriteTable(_writer, changes);
        Broadcast(room, _writer.Written);
    }

    private void RaiseEvent(ClientSession session)
    {
        var receivers = (ReceiverGroup)_reader.ReadByte();
        var caching = (EventCaching)_reader.ReadByte();
        var start = _reader.Position;
        _reader.ReadByte();
        WireValues.Read(_reader);
        _reader.ExpectEnd();
        if (session.Room is not { } room || session.Member is not { } member
            || (caching == EventCaching.AddToRoomCache && room.Cache.Count >= MaxCachedEventsPerRoom))
        {
            Stats.CountUnauthorized();
            return;
        }
        if (receivers is not (ReceiverGroup.Others or ReceiverGroup.All or ReceiverGroup.MasterClient)
            || caching is not (EventCaching.DoNotCache or EventCaching.AddToRoomCache))
            throw new WireFormatException("Unknown event receivers or caching.");

        WriteRelayed(ServerOp.Event, member.Actor, start);
        switch (receivers)
        {
            case ReceiverGroup.All: Broadcast(room, _writer.Written); break;
            case ReceiverGroup.Others: Broadcast(room, _writer.Written, except: member.Actor); break;
            default: Send(room.Members[room.MasterActor].Session, _writer.Written); break;
        }
        if (caching == EventCaching.AddToRoomCache) room.Cache.Add(new CachedMessage(member.Actor, 0, _writer.ToArray()));
    }

    private void Rpc(ClientSession session)
    {
        var target = (RpcTarget)_reader.ReadByte();
        var start = _reader.Position;
        var viewId = _reader.ReadInt();
        var method = _reader.ReadRequiredString();
        var args = WireValues.ReadArray(_reader);
        _reader.ExpectEnd();
        if (method.Length is 0 or > MaxMethodNameLength) throw new WireFormatException("Bad remote call name.");
        if (target is not (RpcTarget.Others or RpcTarget.MasterClient or RpcTarget.All or RpcTarget.AllViaServer))
            throw new WireFormatException("Unknown remote call target.");
        if (session.Room is not { } room || session.Member is not { } member
            || (target == RpcTarget.MasterClient && room.MasterActor == member.Actor)
            || !CallRules.Allows(room, member, viewId, method, args, _options.Clock()))
        {
            Stats.CountUnauthorized();
            return;
        }

        if (method == "SetMasterPlayfabId" && args is { Length: > 7 } && args[7] is long battleId) room.BattleId = battleId;
        if (CallRules.IsDecisive(method) && room.Outcome is null) RecordOutcome(room, method, args);

        WriteRelayed(ServerOp.Rpc, member.Actor, start);
        switch (target)
        {
            case RpcTarget.AllViaServer: Broadcast(room, _writer.Written); break;
            case RpcTarget.MasterClient: Send(room.Members[room.MasterActor].Session, _writer.Written); break;
            default: Broadcast(room, _writer.Written, except: member.Actor); break;
        }
    }

    private void Instantiate(ClientSession session)
    {
        var start = _reader.Position;
        var viewId = _reader.ReadInt();
        _reader.ReadRequiredString();
        _reader.ReadVector3();
        _reader.ReadQuaternion();
        _reader.ReadByte();
        WireValues.ReadArray(_reader);
        _reader.ExpectEnd();
        if (session.Room is not { } room || session.Member is not { } member
            || RelayProtocol.OwnerOfView(viewId) != member.Actor || viewId % RelayProtocol.ViewIdsPerActor == 0
            || room.Objects.ContainsKey(viewId) || room.Objects.Count >= MaxObjectsPerRoom)
        {
            Stats.CountUnauthorized();
            return;
        }
        room.Objects.Add(viewId, member.Actor);
        WriteRelayed(ServerOp.Instantiate, member.Actor, start);
        room.Cache.Add(new CachedMessage(member.Actor, viewId, _writer.ToArray()));
        Broadcast(room, _writer.Written, except: member.Actor);
    }

    private void Destroy(ClientSession session)
    {
        var viewId = _reader.ReadInt();
        _reader.ExpectEnd();
        if (session.Room is not { } room || session.Member is not { } member
            || !room.Objects.TryGetValue(viewId, out var owner) || owner != member.Actor)
        {
            Stats.CountUnauthorized();
            return;
        }
        room.Objects.Remove(viewId);
        room.Cache.RemoveAll(cached => cached.ViewId == viewId);
        WriteDestroy(member.Actor, viewId);
        Broadcast(room, _writer.Written, except: member.Actor);
    }

    private void Stream(ClientSession session)
    {
        var count = _reader.ReadCount(WireLimits.MaxArrayLength);
        if (session.Room is not { } room || session.Member is not { } member)
        {
            Stats.CountUnauthorized();
            return;
        }
        _writer.Reset();
        _writer.WriteByte((byte)ServerOp.Stream);
        _writer.WriteInt(member.Actor);
        var countAt = _writer.Length;
        _writer.WriteUShort(0);
        ushort kept = 0;
        for (var i = 0; i < count; i++)
        {
            var entryStart = _reader.Position;
            var viewId = _reader.ReadInt();
            var length = _reader.ReadUShort();
            _reader.ReadBytes(length);
            var owner = room.Objects.TryGetValue(viewId, out var objectOwner) ? objectOwner : RelayProtocol.OwnerOfView(viewId);
            if (owner != member.Actor)
            {
                Stats.CountUnauthorized();
                continue;
            }
            _writer.WriteBytes(_raw.AsSpan(entryStart, _reader.Position - entryStart));
            kept++;
        }
        _reader.ExpectEnd();
        if (kept == 0) return;
        _writer.PatchUShort(countAt, kept);
        foreach (var other in room.Members.Values)
        {
            if (other.Actor == member.Actor) continue;
            if (other.Session.Closing) continue;
            if (_writer.Length > other.Session.Peer.GetMaxSinglePacketSize(DeliveryMethod.Sequenced))
            {
                Stats.CountOversize();
                continue;
            }
            other.Session.Peer.Send(_writer.Written, DeliveryMethod.Sequenced);
        }
    }

    private void RecordOutcome(Room room, string method, object?[]? args)
    {
        var winner = method == "Draw" ? "" : Text(args, 0);
        var loser = method == "Draw" ? "" : Text(args, 1);
        var master = room.Members.TryGetValue(room.MasterActor, out var m) ? m.Session.PlayerId : "";
        var outcome = new RoomOutcome(room.Name, method, winner, loser, master,
            room.Members.Values.Select(x => x.Session.PlayerId).ToArray(), room.BattleId, _options.Clock());
        room.Outcome = outcome;
        _outcomes.Add(outcome);
        _options.OutcomeReporter?.Report(outcome);
    }

    private static string Text(object?[]? args, int index) => args is not null && index < args.Length && args[index] is string s ? s : "";

    /// <summary>The answer to <paramref name="local"/>, who is about to take its seat (after everyone there).</summary>
    private void WriteJoinedRoom(Room room, RoomMember local, bool created)
    {
        _writer.Reset();
        _writer.WriteByte((byte)ServerOp.JoinedRoom);
        _writer.WriteBool(created);
        _writer.WriteString(room.Name);
        room.Lobby.Write(_writer);
        new RoomOptions
        {
            MaxPlayers = room.MaxPlayers,
            IsOpen = room.IsOpen,
            IsVisible = room.IsVisible,
            CleanupCacheOnLeave = room.CleanupCacheOnLeave,
            CustomRoomProperties = room.Properties,
            CustomRoomPropertiesForLobby = room.Published.ToArray(),
        }.Write(_writer);
        _writer.WriteInt(local.Actor);
        _writer.WriteInt(room.Members.Count == 0 ? local.Actor : room.MasterActor);
        _writer.WriteUShort((ushort)(room.Members.Count + 1));
        foreach (var member in room.Members.Values) WritePlayer(member);
        WritePlayer(local);
    }

    private void WritePlayer(RoomMember member)
    {
        _writer.WriteInt(member.Actor);
        _writer.WriteString(member.Session.PlayerId);
        WireValues.WriteTable(_writer, member.Properties);
    }

    private void WriteRelayed(ServerOp op, int sender, int payloadStart)
    {
        _writer.Reset();
        _writer.WriteByte((byte)op);
        _writer.WriteInt(sender);
        _writer.WriteBytes(_raw.AsSpan(payloadStart, _rawEnd - payloadStart));
    }

    private void WriteDestroy(int actor, int viewId)
    {
        _writer.Reset();
        _writer.WriteByte((byte)ServerOp.Destroy);
        _writer.WriteInt(actor);
        _writer.WriteInt(viewId);
    }

    private void Fail(ClientSession session, ClientOp op, short code, string message)
    {
        _writer.Reset();
        _writer.WriteByte((byte)ServerOp.OperationFailed);
        _writer.WriteByte((byte)op);
        _writer.WriteShort(code);
        _writer.WriteString(message);
        Send(session, _writer.Written);
    }

    private void RefuseProperties(ClientSession session, ClientOp op)
    {
        Stats.CountUnauthorized();
        Fail(session, op, RelayReturnCode.InvalidOperation,
            $"The change would take the properties over {WireLimits.MaxProperties} keys or {PropertyTable.MaxBytes} bytes.");
    }

    private void Refuse(ConnectionRequest request, RejectReason reason, string message)
    {
        Stats.CountRefused();
        _writer.Reset();
        _writer.WriteByte((byte)reason);
        _writer.WriteString(message);
        request.Reject(_writer.ToArray());
    }

    private void Send(ClientSession session, ReadOnlySpan<byte> bytes)
    {
        if (session.Closing) return;
        if (session.Peer.GetPacketsCountInReliableQueue(0, true) >= _options.MaxQueuedPackets)
        {
            Drop(session, "does not take what it is sent");
            return;
        }
        session.Peer.Send(bytes, DeliveryMethod.ReliableOrdered);
    }

    /// <summary>Marks a connection to be closed once the message at hand is done (rooms may be mid-broadcast).</summary>
    private void Drop(ClientSession session, string why)
    {
        if (session.Closing) return;
        session.Closing = true;
        Stats.CountDropped();
        _dropped.Add(session);
        _log.Write($"Relay: dropped a connection that {why}.");
    }

    private void CloseDropped()
    {
        while (_dropped.Count > 0)
        {
            var session = _dropped[^1];
            _dropped.RemoveAt(_dropped.Count - 1);
            Close(session, disconnect: true);
        }
    }

    /// <summary>Ends a session once: it leaves its room (the others are told) and stops being its player's connection.</summary>
    private void Close(ClientSession session, bool disconnect)
    {
        if (session.Peer.Tag != session) return;
        session.Peer.Tag = null;
        session.Closing = true;
        _sessionCount--;
        if (_byPlayer.TryGetValue(session.PlayerId, out var current) && current == session) _byPlayer.Remove(session.PlayerId);
        Leave(session, inactive: false, tellLeaver: false);
        if (disconnect) session.Peer.Disconnect();
    }

    private void Broadcast(Room room, ReadOnlySpan<byte> bytes, int except = 0)
    {
        foreach (var member in room.Members.Values)
            if (member.Actor != except) Send(member.Session, bytes);
    }
}
