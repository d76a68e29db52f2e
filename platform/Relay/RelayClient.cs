/*
 * Keeps one connection to the relay and mirrors the room, players, properties and networked
 * objects that the relay reports. A caller sets AuthValues, connects, waits for
 * OnConnectedToMaster and only then asks for a room. Requests are written into one shared buffer
 * and sent; their outcome comes back through Service, which polls the network library, and Handle
 * picks the method that reads each message, updates the mirrored state and then runs the
 * callbacks. Every way out of a room or connection that reports to callbacks goes through
 * LeaveLocally or FinishDisconnect, so the state is already cleared when they run.
 */
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using LiteNetLib;
using Platform.Relay.Wire;

namespace Platform.Relay;

/// <summary>
/// The game's relay client. Nothing happens on its own thread that the game can see: call <see cref="Service"/>
/// once per frame on the main loop; it reads what arrived, runs callbacks, remote calls and streams there, and
/// sends the owned views' streams at <see cref="SerializationRate"/>. Sends are flushed at once.
/// </summary>
public sealed class RelayClient : ILiteNetEventListener, IDisposable
{
    /// <summary>
    /// Divides the connect time-out into resends: 5000 ms gives one attempt every 500 ms.
    /// </summary>
    private const int ConnectAttempts = 10;

    /// <summary>
    /// Callback targets in the order they were added, without duplicates; Each picks those that
    /// implement the wanted interface.
    /// </summary>
    private readonly List<object> _targets = [];
    /// <summary>
    /// Views by their positive network id, both local and remote; calls and streams that arrive
    /// find their view here. Kept up to date by Reregister.
    /// </summary>
    private readonly Dictionary<int, NetworkView> _views = [];
    /// <summary>
    /// Only objects made through networked instantiation, by view id. These are the ones returned
    /// to the pool when they are destroyed or the room is left.
    /// </summary>
    private readonly Dictionary<int, INetworkObject> _instantiated = [];
    /// <summary>
    /// Disconnect callbacks waiting for Service, which runs them even while the message queue is
    /// paused.
    /// </summary>
    private readonly Queue<Action> _local = new();
    /// <summary>
    /// Managers whose connection ended during a dispatch; Service stops them once the dispatch is
    /// over.
    /// </summary>
    private readonly List<LiteNetManager> _stopLater = [];
    /// <summary>
    /// Shared by all outgoing messages and reset by Begin, so a message must be sent before any
    /// other code can start the next one.
    /// </summary>
    private readonly WireWriter _writer = new(512);
    /// <summary>
    /// Shared by all incoming messages and by refusal data; it is pointed at new bytes before each
    /// use.
    /// </summary>
    private readonly WireReader _reader = new();
    /// <summary>
    /// Set from a started connect until the connection ends, so a non-null manager means connecting
    /// or connected; _connected tells the two apart.
    /// </summary>
    private LiteNetManager? _manager;
    private LiteNetPeer? _peer;
    private bool _connected;
    private bool _ownDisconnect;
    /// <summary>
    /// True between sending a create or join request and its answer, which keeps a second request
    /// from going out meanwhile.
    /// </summary>
    private bool _roomRequestPending;
    private bool _servicing;
    /// <summary>
    /// Next number to try within the local player's id range. It only moves up during a room, so
    /// the id of a destroyed object is not handed out again there.
    /// </summary>
    private int _nextSubId = 1;
    private TimeProvider _clock = TimeProvider.System;
    /// <summary>
    /// Clock timestamp before which no streams are written; 0 makes the next Service call send.
    /// </summary>
    private long _nextSerialize;

    /// <summary>Only clients of the same game version (and app id) meet.</summary>
    public string GameVersion { get; set; } = "";

    /// <summary>
    /// Must hold custom authentication before connecting; the user name and token are read at that
    /// moment and sent with the connect request.
    /// </summary>
    public RelayAuthValues? AuthValues { get; set; }

    /// <summary>When on, a level the master loads with <see cref="LoadLevel"/> is loaded here too, via <see cref="LevelLoader"/>.</summary>
    public bool AutomaticallySyncScene { get; set; }

    /// <summary>Loads a scene by name; the game sets it.</summary>
    public Action<string>? LevelLoader { get; set; }

    /// <summary>Where networked instantiation gets its objects.</summary>
    public IRelayObjectPool? PrefabPool { get; set; }

    /// <summary>How often per second streams may be sent; calls and events are always flushed at once.</summary>
    public int SendRate { get; set; } = 10;

    /// <summary>How often per second owned views' streams are written (and sent, at most at <see cref="SendRate"/>).</summary>
    public int SerializationRate { get; set; } = 10;

    /// <summary>The clock the stream schedule runs on; a new clock starts a new schedule.</summary>
    public TimeProvider Clock
    {
        get => _clock;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _clock = value;
            // Timestamps of two clocks cannot be compared, so the old due time must not survive
            // the change.
            _nextSerialize = 0;
        }
    }

    /// <summary>While false, <see cref="Service"/> keeps received messages queued (for example during a level load).</summary>
    public bool IsMessageQueueRunning { get; set; } = true;

    /// <summary>Diagnostics (never tokens): dropped messages, calls without a receiver.</summary>
    public Action<string>? Log { get; set; }

    public bool IsConnected => _connected;

    public bool InRoom => CurrentRoom is not null;

    /// <summary>
    /// False outside a room, even though LocalActorNumber is 0 there, because the room pattern must
    /// match first.
    /// </summary>
    public bool IsMasterClient => CurrentRoom is { } room && room.MasterClientId == LocalActorNumber;

    public RelayRoom? CurrentRoom { get; private set; }

    public RelayPlayer? LocalPlayer => CurrentRoom?.Players.GetValueOrDefault(LocalActorNumber);

    /// <summary>The local player's actor number in the current room; 0 outside rooms.</summary>
    public int LocalActorNumber { get; private set; }

    public string UserId => AuthValues?.UserName ?? "";

    /// <summary>Messages from the relay that could not be read and were dropped.</summary>
    public int MalformedMessages { get; private set; }

    public void AddCallbackTarget(object target)
    {
        if (!_targets.Contains(target)) _targets.Add(target);
    }

    /// <summary>
    /// A target removed while callbacks are running still gets the call in progress, because Each
    /// works on a copy of the list.
    /// </summary>
    public void RemoveCallbackTarget(object target) => _targets.Remove(target);

    /// <summary>The configured relay address and application id, used by <see cref="ConnectUsingSettings()"/>.</summary>
    public RelayAppSettings Settings { get; set; } = new();

    /// <summary>Connects with the configured <see cref="Settings"/>.</summary>
    public bool ConnectUsingSettings() => ConnectUsingSettings(Settings);

    /// <summary>Starts connecting; false when already connected or connecting, or without custom authentication.</summary>
    public bool ConnectUsingSettings(RelayAppSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        // The manager is set as soon as connecting starts, so this check also stops a second
        // attempt before the first one has an outcome.
        if (_manager is not null || AuthValues is not { AuthType: RelayAuthType.Custom } auth) return false;

        _writer.Reset();
        new ConnectPayload(settings.AppId, GameVersion, auth.AuthType, auth.UserName, auth.Token).Write(_writer);
        // The single-channel manager, as the relay uses: its peer looks at its queue at every tick. The many-channel
        // one wakes a channel only when something is queued on it, and a request queued here just as the network
        // thread finished that channel's acknowledgements was left unsent until this client's next message.
        var manager = new LiteNetManager(this)
        {
            AutoRecycle = true,
            UpdateTime = settings.UpdateTimeMs,
            DisconnectTimeout = settings.DisconnectTimeoutMs,
            // The connect request is sent again every tenth of the connect time-out, ten times.
            ReconnectDelay = Math.Max(1, settings.ConnectTimeoutMs / ConnectAttempts),
            MaxConnectAttempts = ConnectAttempts,
            IPv6Enabled = false,
        };
        // Until the address is resolved the manager stays in a local variable, so a failure here
        // or below leaves the client free to connect again.
        if (!manager.Start()) return false;
        IPEndPoint endPoint;
        try
        {
            endPoint = NetUtils.MakeEndPoint(settings.Server, settings.Port);
        }
        catch (ArgumentException)
        {
            // The manager has already started, so it must be stopped before giving up on an
            // unusable server address.
            manager.Stop();
            return false;
        }
        _manager = manager;
        _ownDisconnect = false;
        // The payload travels inside the connect request, so the relay can refuse it without a
        // connection ever opening. The peer is stored before any event can be polled, and the
        // event methods compare against it.
        _peer = manager.Connect(endPoint, _writer.Written);
        manager.TriggerUpdate();
        return true;
    }

    /// <summary>Disconnects; <see cref="IConnectionCallbacks.OnDisconnected"/> follows with the client's own request as cause.</summary>
    public void Disconnect()
    {
        if (_manager is not { } manager) return;
        // FinishDisconnect clears the peer at once, so a later event from the library about this
        // connection no longer matches and cannot report a second cause. The callback waits in
        // _local until Service runs it.
        _ownDisconnect = true;
        manager.DisconnectAll();
        manager.TriggerUpdate();
        FinishDisconnect(DisconnectCause.DisconnectByClientLogic, null);
        StopManager(manager);
    }

    /// <summary>Reads what arrived and runs its callbacks, then sends owned streams when due. Call once per frame.</summary>
    public void Service()
    {
        _servicing = true;
        try
        {
            // Pausing holds back only what comes from the network. The queued disconnect callbacks
            // below and the streams at the end of the method still go on.
            if (IsMessageQueueRunning) _manager?.PollEvents();
            while (_local.Count > 0) _local.Dequeue()();
        }
        finally
        {
            // Reset even when a callback throws; otherwise StopManager would go on postponing
            // stops outside a dispatch.
            _servicing = false;
        }
        // The dispatch has ended here, so no manager is stopped from inside its own PollEvents
        // call.
        foreach (var stale in _stopLater) stale.Stop(true);
        _stopLater.Clear();
        SendStreamsWhenDue();
    }

    /// <summary>Drops the connection without a word to the relay, as a crashed or unplugged client would.</summary>
    internal void Abandon()
    {
        // Passing false sends no disconnect message, so the relay has to notice the silence by
        // itself. No callback is queued.
        _manager?.Stop(false);
        _manager = null;
        _peer = null;
        _connected = false;
    }

    public void Dispose()
    {
        // Unlike Disconnect, this queues no OnDisconnected and gives no objects back to the pool;
        // the relay is still told.
        if (_manager is null) return;
        _ownDisconnect = true;
        _manager.Stop(true);
        _manager = null;
        _peer = null;
        _connected = false;
    }

    /// <summary>
    /// True means only that the request was sent; the outcome arrives as OnCreatedRoom and
    /// OnJoinedRoom, or as OnCreateRoomFailed. False means not connected, already in a room, or
    /// another room request still unanswered.
    /// </summary>
    public bool CreateRoom(string? roomName, RoomOptions? options = null, TypedLobby? lobby = null)
    {
        if (!CanRequestRoom()) return false;
        Begin(ClientOp.CreateRoom);
        _writer.WriteString(roomName);
        (lobby ?? TypedLobby.Default).Write(_writer);
        (options ?? new RoomOptions()).Write(_writer);
        return SendRoomRequest();
    }

    public bool JoinRoom(string roomName)
    {
        // An empty name is turned away here, whereas CreateRoom passes a null name on to the
        // relay.
        if (!CanRequestRoom() || string.IsNullOrEmpty(roomName)) return false;
        Begin(ClientOp.JoinRoom);
        _writer.WriteString(roomName);
        return SendRoomRequest();
    }

    /// <summary>Joins an open, visible, non-full room of the lobby that matches; the filter needs an SQL lobby.</summary>
    public bool JoinRandomRoom(IReadOnlyDictionary<string, object?>? expectedProperties, byte expectedMaxPlayers,
        MatchmakingMode mode, TypedLobby lobby, string? sqlLobbyFilter)
    {
        if (!CanRequestRoom()) return false;
        Begin(ClientOp.JoinRandomRoom);
        lobby.Write(_writer);
        _writer.WriteString(sqlLobbyFilter);
        _writer.WriteByte(expectedMaxPlayers);
        // Null expected properties are written as an empty table, since the message has a table at
        // this place in either case.
        WireValues.WriteTable(_writer, expectedProperties ?? new Dictionary<string, object?>());
        _writer.WriteByte((byte)mode);
        return SendRoomRequest();
    }

    /// <summary>Leaves the room; the relay lets nobody rejoin, so an inactive player is treated as gone.</summary>
    public bool LeaveRoom(bool becomeInactive = true)
    {
        // The room stays current until the relay's LeftRoom message is read, so callbacks for it
        // can still arrive after this returns true.
        if (!_connected || CurrentRoom is null) return false;
        Begin(ClientOp.LeaveRoom);
        _writer.WriteBool(becomeInactive);
        SendReliable();
        return true;
    }

    /// <summary>
    /// Nothing runs locally here: OnEvent is called only for events that arrive from the relay,
    /// whichever receivers are chosen.
    /// </summary>
    public bool RaiseEvent(byte eventCode, object? content, RaiseEventOptions options)
    {
        if (!_connected || CurrentRoom is null) return false;
        Begin(ClientOp.RaiseEvent);
        _writer.WriteByte((byte)options.Receivers);
        _writer.WriteByte((byte)options.CachingOption);
        _writer.WriteByte(eventCode);
        WireValues.Write(_writer, content);
        SendReliable();
        return true;
    }

    /// <summary>Gives <paramref name="view"/> a fresh id in the local player's range; false outside a room or when exhausted.</summary>
    public bool AllocateViewId(NetworkView view)
    {
        // Zero stands for no id. Setting ViewId also derives the owner and registers the view, so
        // it can receive calls at once.
        var id = NextViewId();
        if (id == 0) return false;
        view.ViewId = id;
        return true;
    }

    /// <summary>Creates an object from the pool on every client; this client owns it.</summary>
    public INetworkObject? Instantiate(string prefabId, Vector3 position, Quaternion rotation, byte group = 0, object?[]? data = null)
    {
        if (!_connected || CurrentRoom is null || PrefabPool is null) return null;
        // The id is taken before anything is written, so running out of ids returns null with
        // nothing sent.
        var viewId = NextViewId();
        if (viewId == 0) return null;
        Begin(ClientOp.Instantiate);
        _writer.WriteInt(viewId);
        _writer.WriteString(prefabId);
        _writer.WriteVector3(position);
        _writer.WriteQuaternion(rotation);
        _writer.WriteByte(group);
        WireValues.WriteArray(_writer, data);
        // Sent before the local object is set up. OnNetworkInstantiate may make remote calls on
        // the new view, and ordered delivery then brings the creation to the relay before those
        // calls.
        SendReliable();
        var instance = PrefabPool.Instantiate(prefabId, position, rotation);
        SetUp(instance, viewId, data, LocalPlayer);
        return instance;
    }

    /// <summary>Destroys an object this client instantiated, on every client; false for objects it does not own.</summary>
    public bool Destroy(INetworkObject instance)
    {
        var view = instance.View;
        // The object must come from networked instantiation and its id must lie in this client's
        // range; a view given its id by AllocateViewId alone is not accepted.
        if (!view.IsMine || !_instantiated.ContainsKey(view.ViewId)) return false;
        if (_connected)
        {
            // The id must be written before DestroyLocal, which resets it to 0. Without a
            // connection only the local object goes.
            Begin(ClientOp.Destroy);
            _writer.WriteInt(view.ViewId);
            SendReliable();
        }
        DestroyLocal(view.ViewId);
        return true;
    }

    /// <summary>Loads a level here; the master's load is followed by clients that sync the scene.</summary>
    public void LoadLevel(string levelName)
    {
        // The level travels as a room property, so clients already in the room see the change and
        // later joiners find it in the room's properties. The load below happens here in every
        // case.
        if (AutomaticallySyncScene && IsMasterClient)
            SendRoomProperties(new Dictionary<string, object?> { [RelayProtocol.LevelProperty] = levelName });
        LevelLoader?.Invoke(levelName);
    }

    internal bool Rpc(NetworkView view, string method, RpcTarget target, object?[] args)
    {
        // A view with id 0 is local only and has nothing the other clients could address.
        if (!_connected || CurrentRoom is null || view.ViewId <= 0) return false;
        var local = LocalPlayer;
        // The master calling itself needs no round trip, so the method runs at once and no message
        // is sent.
        if (target == RpcTarget.MasterClient && IsMasterClient)
        {
            RunRpc(view, method, args, local);
            return true;
        }
        Begin(ClientOp.Rpc);
        _writer.WriteByte((byte)target);
        _writer.WriteInt(view.ViewId);
        _writer.WriteString(method);
        WireValues.WriteArray(_writer, args);
        SendReliable();
        // Runs after the send, so calls made by the receivers themselves leave later than this
        // one. Of the targets that are sent, only All also runs here immediately.
        if (target == RpcTarget.All) RunRpc(view, method, args, local);
        return true;
    }

    /// <summary>
    /// Called by the ViewId setter after the id has changed. The old entry is removed only if it
    /// still points at this view, because another view may have taken that id meanwhile. An id of 0
    /// leaves the view unregistered.
    /// </summary>
    internal void Reregister(NetworkView view, int oldId)
    {
        if (oldId > 0 && _views.TryGetValue(oldId, out var registered) && registered == view) _views.Remove(oldId);
        if (view.ViewId > 0) _views[view.ViewId] = view;
    }

    internal bool SendRoomState(bool? open, bool? visible)
    {
        if (!IsMasterClient) return false;
        Begin(ClientOp.SetRoomProperties);
        // The byte marks which of the two flags are given, since a plain bool cannot say
        // "unchanged". With open false and visible null, only SetsOpen is set and the second bool
        // is just filler.
        _writer.WriteByte((byte)((open is null ? 0 : RelayProtocol.SetsOpen) | (visible is null ? 0 : RelayProtocol.SetsVisible)));
        _writer.WriteBool(open ?? false);
        _writer.WriteBool(visible ?? false);
        WireValues.WriteTable(_writer, new Dictionary<string, object?>());
        SendReliable();
        return true;
    }

    internal bool SendRoomProperties(IReadOnlyDictionary<string, object?> changes)
    {
        if (!IsMasterClient) return false;
        Begin(ClientOp.SetRoomProperties);
        // A zero byte means that neither room flag is given; both bools are filler and only the
        // table counts.
        _writer.WriteByte(0);
        _writer.WriteBool(false);
        _writer.WriteBool(false);
        WireValues.WriteTable(_writer, changes);
        SendReliable();
        return true;
    }

    /// <summary>
    /// Changes no local copy; the mirrored properties change when the relay's
    /// PlayerPropertiesChanged message is read.
    /// </summary>
    internal bool SendPlayerProperties(IReadOnlyDictionary<string, object?> changes)
    {
        if (!_connected || CurrentRoom is null) return false;
        Begin(ClientOp.SetPlayerProperties);
        WireValues.WriteTable(_writer, changes);
        SendReliable();
        return true;
    }

    void ILiteNetEventListener.OnPeerConnected(LiteNetPeer peer)
    {
        // Ignores an event left over from an earlier connection.
        if (peer != _peer) return;
        _connected = true;
        var auth = new Dictionary<string, object?> { ["UserId"] = UserId };
        Each<IConnectionCallbacks>(c => c.OnConnected());
        Each<IConnectionCallbacks>(c => c.OnCustomAuthenticationResponse(auth));
        Each<IConnectionCallbacks>(c => c.OnConnectedToMaster());
    }

    void ILiteNetEventListener.OnPeerDisconnected(LiteNetPeer peer, DisconnectInfo info)
    {
        // After the client's own Disconnect the peer is already null, so this handles endings that
        // came from the relay or the network.
        if (peer != _peer || _manager is not { } manager) return;
        string? refusal = null;
        var cause = _ownDisconnect ? DisconnectCause.DisconnectByClientLogic : Cause(info, ref refusal);
        FinishDisconnect(cause, refusal);
        StopManager(manager);
    }

    void ILiteNetEventListener.OnNetworkReceive(LiteNetPeer peer, NetPacketReader reader, DeliveryMethod deliveryMethod)
    {
        if (peer != _peer) return;
        // Size is checked before any parsing; an oversize message is counted and dropped while the
        // connection stays up.
        if (reader.AvailableBytes > WireLimits.MaxMessageBytes)
        {
            Drop("an oversize message");
            return;
        }
        if (reader.AvailableBytes == 0 || reader.RawData is null)
        {
            Drop("an empty message");
            return;
        }
        _reader.SetSource(reader.RawData, reader.Position, reader.AvailableBytes);
        try
        {
            // The first byte selects the handler. Except for streams, handlers read to the end
            // before changing state, so a malformed message leaves the room as it was. Only format
            // errors are caught; other exceptions from callbacks leave through Service.
            Handle((ServerOp)_reader.ReadByte());
        }
        catch (WireFormatException error)
        {
            Drop($"a malformed message ({error.Message})");
        }
    }

    /// <summary>
    /// A client only connects outwards, so incoming requests are refused.
    /// </summary>
    void ILiteNetEventListener.OnConnectionRequest(LiteConnectionRequest request) => request.Reject();

    void ILiteNetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }

    void ILiteNetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }

    void ILiteNetEventListener.OnNetworkLatencyUpdate(LiteNetPeer peer, int latency) { }

    private void Handle(ServerOp op)
    {
        switch (op)
        {
            case ServerOp.JoinedRoom: OnJoinedRoom(); break;
            case ServerOp.OperationFailed: OnOperationFailed(); break;
            case ServerOp.LeftRoom:
                _reader.ExpectEnd();
                // Clears the room before the callbacks, so OnLeftRoom can already ask for the next
                // one.
                LeaveLocally();
                Each<IMatchmakingCallbacks>(c => c.OnLeftRoom());
                // Checked again because an OnLeftRoom callback may have disconnected.
                if (_connected) Each<IConnectionCallbacks>(c => c.OnConnectedToMaster());
                break;
            case ServerOp.PlayerEntered: OnPlayerEntered(); break;
            case ServerOp.PlayerLeft: OnPlayerLeft(); break;
            case ServerOp.MasterSwitched: OnMasterSwitched(); break;
            case ServerOp.RoomPropertiesChanged: OnRoomPropertiesChanged(); break;
            case ServerOp.PlayerPropertiesChanged: OnPlayerPropertiesChanged(); break;
            case ServerOp.Event: OnEvent(); break;
            case ServerOp.Rpc: OnRpc(); break;
            case ServerOp.Instantiate: OnInstantiate(); break;
            case ServerOp.Destroy: OnDestroy(); break;
            case ServerOp.Stream: OnStream(); break;
            // An unknown code is treated like any other malformed message: OnNetworkReceive counts
            // and drops it.
            default: throw new WireFormatException($"Unknown message {(byte)op}.");
        }
    }

    private void OnJoinedRoom()
    {
        var created = _reader.ReadBool();
        var name = _reader.ReadRequiredString();
        var lobby = TypedLobby.Read(_reader);
        var options = RoomOptions.Read(_reader);
        var local = _reader.ReadInt();
        var master = _reader.ReadInt();
        var count = _reader.ReadCount(WireLimits.MaxArrayLength);
        var room = new RelayRoom(this, name, lobby, options, master);
        // The list includes the local player, recognised by comparing each actor number with the
        // one read above; LocalActorNumber still holds its old value here.
        for (var i = 0; i < count; i++)
        {
            var player = ReadPlayer(local);
            room.Players[player.ActorNumber] = player;
        }
        // From here on the message is known to be complete, so the state can be replaced as a
        // whole before any callback sees it.
        _reader.ExpectEnd();
        _roomRequestPending = false;
        CurrentRoom = room;
        LocalActorNumber = local;
        _nextSubId = 1;
        if (created) Each<IMatchmakingCallbacks>(c => c.OnCreatedRoom());
        Each<IMatchmakingCallbacks>(c => c.OnJoinedRoom());
        // Catches up with a level the master set before this client joined; later changes come
        // through OnRoomPropertiesChanged.
        if (AutomaticallySyncScene && !IsMasterClient && room.CustomProperties.GetValueOrDefault(RelayProtocol.LevelProperty) is string level)
            LevelLoader?.Invoke(level);
    }

    private void OnOperationFailed()
    {
        var op = (ClientOp)_reader.ReadByte();
        var code = _reader.ReadShort();
        var message = _reader.ReadString() ?? "";
        _reader.ExpectEnd();
        switch (op)
        {
            case ClientOp.CreateRoom:
                // Cleared before the callbacks so that they can send a new request right away, for
                // example creating a room after a random join found none. The two cases below do
                // the same.
                _roomRequestPending = false;
                Each<IMatchmakingCallbacks>(c => c.OnCreateRoomFailed(code, message));
                break;
            case ClientOp.JoinRoom:
                _roomRequestPending = false;
                Each<IMatchmakingCallbacks>(c => c.OnJoinRoomFailed(code, message));
                break;
            case ClientOp.JoinRandomRoom:
                _roomRequestPending = false;
                Each<IMatchmakingCallbacks>(c => c.OnJoinRandomFailed(code, message));
                break;
            default:
                // Other operations have no failure callback, so a refusal only reaches the log.
                Log?.Invoke($"Relay refused {op}: {code} {message}");
                break;
        }
    }

    private void OnPlayerEntered()
    {
        var player = ReadPlayer(LocalActorNumber);
        _reader.ExpectEnd();
        if (CurrentRoom is not { } room) return;
        room.Players[player.ActorNumber] = player;
        Each<IInRoomCallbacks>(c => c.OnPlayerEnteredRoom(player));
    }

    private void OnPlayerLeft()
    {
        var actor = _reader.ReadInt();
        // Read only to move past it; ExpectEnd would otherwise reject the message.
        _reader.ReadBool();
        _reader.ExpectEnd();
        // The player is removed first, so callbacks see the room without them; an actor that is
        // not in the room is ignored.
        if (CurrentRoom is not { } room || !room.Players.Remove(actor, out var player)) return;
        Each<IInRoomCallbacks>(c => c.OnPlayerLeftRoom(player));
    }

    private void OnMasterSwitched()
    {
        var actor = _reader.ReadInt();
        _reader.ExpectEnd();
        // A master that is not among the known players is ignored, which keeps the callback
        // argument non-null.
        if (CurrentRoom is not { } room || !room.Players.TryGetValue(actor, out var master)) return;
        room.MasterClientId = actor;
        Each<IInRoomCallbacks>(c => c.OnMasterClientSwitched(master));
    }

    private void OnRoomPropertiesChanged()
    {
        // Both flags are present in each such message and overwrite the local ones, unlike the
        // outgoing form, which marks the flags it sets.
        var open = _reader.ReadBool();
        var visible = _reader.ReadBool();
        var changes = WireValues.ReadTable(_reader);
        _reader.ExpectEnd();
        if (CurrentRoom is not { } room) return;
        room.OpenFlag = open;
        room.VisibleFlag = visible;
        foreach (var (key, value) in changes)
        {
            // A null value deletes its key: changes of a = null and b = 3 remove a and set b. The
            // callbacks get the changes with the nulls still in them.
            if (value is null) room.CustomProperties.Remove(key);
            else room.CustomProperties[key] = value;
        }
        Each<IInRoomCallbacks>(c => c.OnRoomPropertiesUpdate(changes));
        // Only a message that itself carries the level triggers a load, so other property changes
        // do not load it again. The master has already loaded it in LoadLevel.
        if (AutomaticallySyncScene && !IsMasterClient && changes.GetValueOrDefault(RelayProtocol.LevelProperty) is string level)
            LevelLoader?.Invoke(level);
    }

    private void OnPlayerPropertiesChanged()
    {
        var actor = _reader.ReadInt();
        var changes = WireValues.ReadTable(_reader);
        _reader.ExpectEnd();
        if (CurrentRoom is not { } room || !room.Players.TryGetValue(actor, out var player)) return;
        foreach (var (key, value) in changes)
        {
            // Null deletes the key, as with room properties.
            if (value is null) player.CustomProperties.Remove(key);
            else player.CustomProperties[key] = value;
        }
        Each<IInRoomCallbacks>(c => c.OnPlayerPropertiesUpdate(player, changes));
    }

    private void OnEvent()
    {
        var sender = _reader.ReadInt();
        var code = _reader.ReadByte();
        var content = WireValues.Read(_reader);
        _reader.ExpectEnd();
        var relayEvent = new RelayEvent(code, sender, content);
        // The sender is passed on as a plain actor number and is not looked up among the players.
        Each<IOnEventCallback>(c => c.OnEvent(relayEvent));
    }

    private void OnRpc()
    {
        var sender = _reader.ReadInt();
        var viewId = _reader.ReadInt();
        var method = _reader.ReadRequiredString();
        var args = WireValues.ReadArray(_reader) ?? [];
        _reader.ExpectEnd();
        // The view may be unknown here, for example once its object has been destroyed; the call
        // is logged and dropped.
        if (!_views.TryGetValue(viewId, out var view))
        {
            Log?.Invoke($"Relay: no view {viewId} for the call {method}.");
            return;
        }
        RunRpc(view, method, args, CurrentRoom?.Players.GetValueOrDefault(sender));
    }

    private void OnInstantiate()
    {
        var sender = _reader.ReadInt();
        var viewId = _reader.ReadInt();
        var prefab = _reader.ReadRequiredString();
        var position = _reader.ReadVector3();
        var rotation = _reader.ReadQuaternion();
        // The group byte is part of the message but has no effect here.
        _reader.ReadByte();
        var data = WireValues.ReadArray(_reader);
        _reader.ExpectEnd();
        // A second creation under the same id is ignored, so the object already there is not
        // replaced.
        if (CurrentRoom is null || _instantiated.ContainsKey(viewId)) return;
        if (PrefabPool is null)
        {
            Log?.Invoke($"Relay: no object pool to create {prefab}.");
            return;
        }
        INetworkObject instance;
        try
        {
            instance = PrefabPool.Instantiate(prefab, position, rotation);
        }
        catch (Exception error) when (error is InvalidOperationException or ArgumentException or KeyNotFoundException)
        {
            // Another client named something this one cannot make: skip that object, keep the room.
            Log?.Invoke($"Relay: could not create {prefab}: {error.Message}");
            return;
        }
        // The sender is null if that player is no longer in the room. The owner is still known,
        // because it comes from the view id.
        SetUp(instance, viewId, data, CurrentRoom.Players.GetValueOrDefault(sender));
    }

    private void OnDestroy()
    {
        var sender = _reader.ReadInt();
        var viewId = _reader.ReadInt();
        _reader.ExpectEnd();
        // Only the owner can remove an object; a message from any other actor, or for an unknown
        // id, is ignored.
        if (_instantiated.TryGetValue(viewId, out var instance) && instance.View.OwnerActorNumber == sender) DestroyLocal(viewId);
    }

    private void OnStream()
    {
        var sender = _reader.ReadInt();
        var count = _reader.ReadCount(WireLimits.MaxArrayLength);
        var player = CurrentRoom?.Players.GetValueOrDefault(sender);
        for (var i = 0; i < count; i++)
        {
            var viewId = _reader.ReadInt();
            // Operands are evaluated left to right, so Position is taken after the length has been
            // read. With the length at position 20 and a value of 12, the values start at 22 and
            // end is 34.
            var end = _reader.ReadUShort() + _reader.Position;
            var values = new List<object?>();
            while (_reader.Position < end) values.Add(WireValues.Read(_reader));
            // Values are read whole, so a wrong length shows up as a position past the end; the
            // rest of the message is then dropped, while entries handled earlier stay applied.
            if (_reader.Position != end) throw new WireFormatException("A stream entry overruns its length.");
            // The entry has already been consumed, so skipping an unknown view or a wrong sender
            // leaves the reader at the next entry.
            if (!_views.TryGetValue(viewId, out var view) || view.OwnerActorNumber != sender) continue;
            var stream = RelayStream.ForReading(values);
            var info = new MessageInfo(player, view);
            // The observers share one stream and continue where the previous one stopped, so
            // ObservedComponents must have the same order on each client.
            foreach (var observer in view.ObservedComponents.ToArray()) observer.OnSerializeView(stream, info);
        }
        _reader.ExpectEnd();
    }

    private void SendStreamsWhenDue()
    {
        // The lower rate wins: a SendRate of 10 with a SerializationRate of 20 gives 10 rounds a
        // second. Zero or less turns streaming off.
        var rate = Math.Min(SendRate, SerializationRate);
        if (!_connected || CurrentRoom is null || _peer is null || rate <= 0) return;
        var now = _clock.GetTimestamp();
        if (now < _nextSerialize) return;
        // Counts from now and not from the missed due time, so a long frame is not followed by a
        // burst. At 10 a second and a clock frequency of 10,000,000, the next round is 1,000,000
        // ticks away.
        _nextSerialize = now + _clock.TimestampFrequency / rate;

        // Sequenced messages are not split by the library, so each must fit in one packet; 16
        // bytes are kept free below its maximum.
        var limit = _peer.GetMaxSinglePacketSize(DeliveryMethod.Sequenced) - 16;
        // Entries are collected first because observers run game code that may send calls through
        // the shared writer; the stream message is begun only after the last observer has
        // finished.
        var entries = new List<(int ViewId, byte[] Bytes)>();
        var entry = new WireWriter(128);
        foreach (var view in _views.Values.ToArray())
        {
            if (!view.IsMine || view.ObservedComponents.Count == 0) continue;
            var stream = RelayStream.ForWriting();
            var info = new MessageInfo(LocalPlayer, view);
            foreach (var observer in view.ObservedComponents.ToArray()) observer.OnSerializeView(stream, info);
            // Observers that wrote nothing cost no entry, so the others keep their last state.
            if (stream.Count == 0) continue;
            entry.Reset();
            foreach (var value in stream.Values) WireValues.Write(entry, value);
            // The 9 bytes are the operation code (1), entry count (2), view id (4) and length (2).
            // An entry that passes therefore fits in a message of its own.
            if (entry.Length + 9 > limit) Log?.Invoke($"Relay: the stream of view {view.ViewId} is too large to send.");
            else entries.Add((view.ViewId, entry.ToArray()));
        }
        // The peer is checked again because an observer may have disconnected.
        if (entries.Count == 0 || _peer is null) return;

        ushort count = 0;
        Begin(ClientOp.Stream);
        // Placeholder for the entry count, which is known only when the message is full;
        // FlushStream fills it in.
        _writer.WriteUShort(0);
        foreach (var (viewId, bytes) in entries)
        {
            // Each entry adds 6 bytes for id and length. With a limit of 1000, an entry of 600
            // bytes brings the message to 609; one of 500 would make 1115, so the first is sent
            // and a new message begun. The first entry always fits, so no empty message is
            // flushed.
            if (_writer.Length + bytes.Length + 6 > limit)
            {
                FlushStream(count);
                count = 0;
                Begin(ClientOp.Stream);
                _writer.WriteUShort(0);
            }
            _writer.WriteInt(viewId);
            _writer.WriteUShort((ushort)bytes.Length);
            _writer.WriteBytes(bytes);
            count++;
        }
        FlushStream(count);
    }

    private void FlushStream(ushort count)
    {
        // Offset 1 is the count, just behind the operation byte.
        _writer.PatchUShort(1, count);
        // Sequenced delivery does not resend and discards late arrivals, which suits state that
        // the next round replaces.
        _peer!.Send(_writer.Written, DeliveryMethod.Sequenced);
        _manager!.TriggerUpdate();
    }

    private void RunRpc(NetworkView view, string method, object?[] args, RelayPlayer? sender)
    {
        // A result of zero means that nothing ran; this is logged and not treated as an error.
        if (RpcInvoker.Invoke(view, method, args, new MessageInfo(sender, view)) == 0)
            Log?.Invoke($"Relay: no receiver of {method} with those arguments on view {view.ViewId}.");
    }

    private void SetUp(INetworkObject instance, int viewId, object?[]? data, RelayPlayer? sender)
    {
        var view = instance.View;
        // The id comes first because it sets the owner and registers the view, which
        // OnNetworkInstantiate may already rely on.
        view.ViewId = viewId;
        view.InstantiationData = data;
        _instantiated[viewId] = instance;
        instance.OnNetworkInstantiate(new MessageInfo(sender, view));
    }

    /// <summary>
    /// Common end of an object, whether through Destroy, the owner's message or leaving the room.
    /// An id that is not listed does nothing.
    /// </summary>
    private void DestroyLocal(int viewId)
    {
        if (!_instantiated.Remove(viewId, out var instance)) return;
        // Unregisters the view before the pool gets the object back, so no later call or stream
        // can reach a stored instance.
        instance.View.ViewId = 0;
        PrefabPool?.Destroy(instance);
    }

    private void LeaveLocally()
    {
        // Goes through a copy of the keys because DestroyLocal removes entries. The room is still
        // set at this point, so the pool's code can see it.
        foreach (var viewId in _instantiated.Keys.ToArray()) DestroyLocal(viewId);
        CurrentRoom = null;
        LocalActorNumber = 0;
        _roomRequestPending = false;
    }

    /// <summary>Stops a finished connection's manager, after the current dispatch when inside one.</summary>
    private void StopManager(LiteNetManager manager)
    {
        if (_servicing) _stopLater.Add(manager);
        else manager.Stop(true);
    }

    private void FinishDisconnect(DisconnectCause cause, string? refusal)
    {
        var wasInRoom = CurrentRoom is not null;
        // The connection fields are cleared at once, so a new connect can start even before
        // OnDisconnected has run.
        _manager = null;
        _peer = null;
        _connected = false;
        if (wasInRoom) LeaveLocally();
        _roomRequestPending = false;
        // Only the callbacks are deferred, so they run inside Service. A refused token is reported
        // before the disconnect it caused.
        _local.Enqueue(() =>
        {
            if (refusal is not null) Each<IConnectionCallbacks>(c => c.OnCustomAuthenticationFailed(refusal));
            Each<IConnectionCallbacks>(c => c.OnDisconnected(cause));
        });
    }

    /// <summary>
    /// Translates the library's reason. The refusal text is filled in only for failed
    /// authentication, and its presence is what triggers OnCustomAuthenticationFailed.
    /// </summary>
    private DisconnectCause Cause(DisconnectInfo info, ref string? refusal)
    {
        switch (info.Reason)
        {
            case DisconnectReason.Timeout:
                return DisconnectCause.Timeout;
            case DisconnectReason.RemoteConnectionClose:
                return DisconnectCause.DisconnectByServerLogic;
            case DisconnectReason.ConnectionFailed:
                return DisconnectCause.ExceptionOnConnect;
            case DisconnectReason.ConnectionRejected:
                var (reason, message) = ReadRefusal(info);
                if (reason == RejectReason.AuthenticationFailed) refusal = message;
                return reason switch
                {
                    RejectReason.AuthenticationFailed => DisconnectCause.CustomAuthenticationFailed,
                    RejectReason.ServerFull => DisconnectCause.MaxCcuReached,
                    _ => DisconnectCause.InvalidRequest,
                };
            default:
                return DisconnectCause.Exception;
        }
    }

    private (RejectReason, string) ReadRefusal(DisconnectInfo info)
    {
        var data = info.AdditionalData;
        // A refusal without readable data counts as Malformed, which Cause reports as
        // InvalidRequest.
        if (data is null || data.AvailableBytes == 0) return (RejectReason.Malformed, "Refused by the relay.");
        try
        {
            _reader.SetSource(data.RawData, data.Position, data.AvailableBytes);
            var reason = (RejectReason)_reader.ReadByte();
            return (reason, _reader.ReadString() ?? "");
        }
        catch (WireFormatException)
        {
            return (RejectReason.Malformed, "Refused by the relay.");
        }
    }

    private RelayPlayer ReadPlayer(int localActor)
    {
        var actor = _reader.ReadInt();
        var userId = _reader.ReadRequiredString();
        var properties = WireValues.ReadTable(_reader);
        return new RelayPlayer(actor, userId, actor == localActor, properties, this);
    }

    /// <summary>
    /// Ids lie in a block per actor: with 1000 ids per actor, actor 2 would get 2001 to 2999.
    /// Number 0 of the block is not handed out, and a full block returns 0.
    /// </summary>
    private int NextViewId()
    {
        if (CurrentRoom is null || LocalActorNumber <= 0) return 0;
        for (; _nextSubId < RelayProtocol.ViewIdsPerActor; _nextSubId++)
        {
            var id = LocalActorNumber * RelayProtocol.ViewIdsPerActor + _nextSubId;
            // The counter restarts at 1 on each join, so an id that is still registered has to be
            // skipped.
            if (_views.ContainsKey(id)) continue;
            // Returning skips the loop's own increment, so the counter is moved on here.
            _nextSubId++;
            return id;
        }
        return 0;
    }

    private bool CanRequestRoom() => _connected && CurrentRoom is null && !_roomRequestPending;

    private bool SendRoomRequest()
    {
        _roomRequestPending = true;
        SendReliable();
        return true;
    }

    /// <summary>
    /// Starts a message by discarding whatever the shared writer held.
    /// </summary>
    private void Begin(ClientOp op)
    {
        _writer.Reset();
        _writer.WriteByte((byte)op);
    }

    private void SendReliable()
    {
        // Reliable and ordered, so operations reach the relay in the order they were called.
        // Without a peer nothing is sent and no error is raised.
        _peer?.Send(_writer.Written, DeliveryMethod.ReliableOrdered);
        // Wakes the network thread now instead of at its next tick.
        _manager?.TriggerUpdate();
    }

    private void Drop(string what)
    {
        MalformedMessages++;
        Log?.Invoke($"Relay: dropped {what}.");
    }

    private void Each<T>(Action<T> call)
    {
        // Iterates over a copy, because callbacks may add or remove targets; a target added during
        // the call is reached from the next one on.
        foreach (var target in _targets.ToArray())
            if (target is T typed) call(typed);
    }
}
