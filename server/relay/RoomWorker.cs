/*
 * Handles the messages, closings, backlog pumps and seatings posted to one worker and keeps the
 * rooms created on it up to date. Post drains the inbox on the calling thread; each envelope goes
 * to a handler by kind, and a message is then dispatched on its first byte. A handler reads its
 * message to the end, checks the sender's standing in the room, changes the room, builds the
 * answer in the shared writer and passes it to Send or Broadcast. Joins may cross workers: a seat
 * is taken first, then the session is handed to the room's worker, which enters it. Battle ends
 * are settled from the calls that pass through and from players leaving.
 */
using System.Buffers;
using System.Collections.Concurrent;
using LiteNetLib;
using Platform.Relay;
using Platform.Relay.Wire;
using Relay.Rooms;

namespace Relay;

/// <summary>
/// One of the relay's workers. A room belongs to the worker it was created on, which alone handles its
/// messages, one at a time in arrival order, so all players of a room see one order; a session's messages go
/// to its room's worker, and while it is in no room to the worker it last had. A worker has no thread of its
/// own: the thread that hands it work while it is idle (the network thread, mostly) does that work at once, so
/// a message costs no hand-over between threads; work handed to a busy worker waits in its inbox for the
/// thread already at it. Rooms of different workers go on side by side.
/// </summary>
internal sealed class RoomWorker
{
    private const int MaxRoomNameLength = 64;
    private const int MaxMethodNameLength = 64;
    /// <summary>
    /// Counts objects, while the next limit counts cached events only; a full room can therefore
    /// hold 4096 + 1024 = 5120 cache entries, if the byte limits allow it.
    /// </summary>
    private const int MaxObjectsPerRoom = 4096;
    private const int MaxCachedEventsPerRoom = 1024;

    /// <summary>A relayed message's operation byte and sender actor, before the sender's payload.</summary>
    private const int RelayedHeaderBytes = 5;
    private const string NoSuchRoom = "The room does not exist.";

    private readonly RelayServer _server;
    private readonly ConcurrentQueue<Envelope> _inbox = new();
    private readonly WireReader _reader = new();
    /// <summary>
    /// The one buffer for outgoing messages, rewritten by each Write method and by Fail. Its
    /// content holds until the next Reset, so whatever must outlive that (a cache entry, a backlog
    /// entry) is copied out.
    /// </summary>
    private readonly WireWriter _writer = new(1024);
    /// <summary>
    /// Lent to the property checks, so that they leave the message in the main writer alone.
    /// </summary>
    private readonly WireWriter _scratch = new(1024);
    /// <summary>
    /// The message being handled and, below, where it ends. The array is rented and goes back to
    /// the pool after the handler, so nothing may keep a reference to it.
    /// </summary>
    private byte[] _raw = [];
    private int _rawEnd;
    /// <summary>
    /// Set by whatever queues something on a peer; Post then wakes the network once for a whole
    /// drained inbox instead of once per packet.
    /// </summary>
    private bool _sent;
    /// <summary>
    /// 1 while a thread is handling this worker's inbox, else 0. It is what lets the other fields
    /// and the rooms go without locks.
    /// </summary>
    private int _busy;

    public RoomWorker(RelayServer server, int index)
    {
        _server = server;
        Index = index;
    }

    /// <summary>
    /// Sessions and rooms carry this number in their Worker, which is how an envelope finds its way
    /// here.
    /// </summary>
    public int Index { get; }

    /// <summary>Hands the worker an envelope; when the worker is idle, this thread handles its inbox now.</summary>
    public void Post(Envelope envelope)
    {
        _inbox.Enqueue(envelope);
        // Only the thread that turns 0 into 1 goes in; others leave their envelope to it. This
        // also covers a handler that posts to its own worker, as Send does through Drop: the
        // envelope waits until the current one is done, so handlers of one worker do not nest.
        while (Interlocked.CompareExchange(ref _busy, 1, 0) == 0)
        {
            while (_inbox.TryDequeue(out var next)) HandleSafely(next);
            if (_sent)
            {
                _sent = false;
                _server.Flush();
            }
            // A full fence: the look at the inbox must not move before the release, or an envelope handed over
            // in between would wait for the next one.
            Interlocked.Exchange(ref _busy, 0);
            // An envelope may have come in after the last dequeue while its thread still saw the
            // worker busy. Then this thread competes for the worker again, and leaves if another
            // one has won it.
            if (_inbox.IsEmpty) return;
        }
    }

    /// <summary>Whatever one envelope does, the worker goes on with the next.</summary>
    private void HandleSafely(Envelope envelope)
    {
        try
        {
            Handle(envelope);
        }
        catch (Exception error)
        {
            // Failures of a message are caught further in, so this catches those of the other
            // kinds. An exception that got past here would leave the busy flag at 1, and no thread
            // could enter this worker again.
            _server.Log($"Relay: a {envelope.Kind} failed with {error.GetType().Name}.");
        }
    }

    private void Handle(Envelope envelope)
    {
        var session = envelope.Session;
        // A Seat is exempt because it belongs to the room's worker, whichever worker the session
        // has by now. A message passed on takes its rented buffer along, so only the worker that
        // finally handles it may return it.
        if (session.Worker != Index && envelope.Kind != EnvelopeKind.Seat)
        {
            // The session moved to another room's worker after this was sent: follow it, keeping the order.
            _server.Post(envelope);
            return;
        }
        switch (envelope.Kind)
        {
            case EnvelopeKind.Message:
                // Messages of a session that is closing but not yet closed are still handled,
                // since they came before its Close. After the Close they are skipped, but their
                // buffer still goes back.
                if (!session.IsClosed) HandleMessage(session, envelope.Bytes, envelope.Length);
                Release(envelope);
                break;
            case EnvelopeKind.Close:
                Close(session, envelope.Disconnect);
                break;
            case EnvelopeKind.Pump:
                Pump(session);
                break;
            default:
                Seat(session, envelope.Room!, envelope.Random);
                break;
        }
    }

    /// <summary>
    /// Only messages carry a rented buffer. Returning it twice, or reading it afterwards, would mix
    /// up two messages, so this comes last.
    /// </summary>
    private static void Release(Envelope envelope)
    {
        if (envelope.Kind == EnvelopeKind.Message) ArrayPool<byte>.Shared.Return(envelope.Bytes);
    }

    private void HandleMessage(ClientSession session, byte[] bytes, int length)
    {
        _raw = bytes;
        // A rented array may be longer than asked for, so the end comes from the length and not
        // from the array: a 40-byte message may sit in a larger array whose remaining bytes are
        // stale.
        _rawEnd = length;
        _reader.SetSource(bytes, 0, length);
        try
        {
            // Handlers read to the end of a message before they change a room or send anything, so
            // a malformed one is counted here and leaves nothing half done. Keep that order in new
            // operations.
            Handle(session);
        }
        catch (WireFormatException)
        {
            _server.Stats.CountMalformed();
        }
        catch (Exception error)
        {
            // A worker must survive whatever a message does; the message is lost, the relay goes on.
            _server.Stats.CountMalformed();
            _server.Log($"Relay: dropped a message that failed with {error.GetType().Name}.");
        }
    }

    private void Handle(ClientSession session)
    {
        // The cast accepts any byte; a value without a case below ends as a malformed message.
        var op = (ClientOp)_reader.ReadByte();
        switch (op)
        {
            case ClientOp.CreateRoom: CreateRoom(session); break;
            case ClientOp.JoinRoom: JoinRoom(session); break;
            case ClientOp.JoinRandomRoom: JoinRandomRoom(session); break;
            case ClientOp.LeaveRoom:
                // Only passed on to the others in PlayerLeft. The member is removed from the room
                // either way.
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
        // A name of 64 characters passes and one of 65 is refused. An empty or absent name is
        // allowed and is replaced below by a new GUID of 32 hex digits.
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
        // The room is created for this worker, so its creator can enter directly, without a
        // hand-over. Names are looked up within the session's partition, which is built from its
        // app id and game version.
        var room = _server.Rooms.Create(session.Partition, string.IsNullOrEmpty(name) ? Guid.NewGuid().ToString("N") : name, lobby, options, Index);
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
        var now = _server.Options.Clock();
        // Two limits apply: the connection's own, and the player's, which goes on over a
        // reconnect. They are asked before the lookup, so a player past a limit learns nothing
        // about the name, and they are charged only when the lookup gives no room.
        if (!session.FailedJoins.CanTake(now) || !_server.FailedJoins.MayTry(session.PlayerId, now))
        {
            Fail(session, ClientOp.JoinRoom, RelayReturnCode.OperationNotAllowedInCurrentState,
                "Too many joins found no room: try again in a few seconds.");
            return;
        }
        // A seat taken here is held before the session is in the room. It must end in Enter or be
        // given back, or the room would count a player who is not there.
        var (room, code) = _server.Rooms.TakeSeat(session.Partition, name);
        if (room is not null)
        {
            HandOver(session, room, random: null);
            return;
        }
        // A closed or full room is charged like a missing one, as all three come back without a
        // room.
        session.FailedJoins.TryTake(now);
        _server.FailedJoins.Failed(session.PlayerId, now);
        Fail(session, ClientOp.JoinRoom, code, code switch
        {
            RelayReturnCode.GameClosed => "The room is closed.",
            RelayReturnCode.GameFull => "The room is full.",
            _ => NoSuchRoom,
        });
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
        // Only a filter that holds terms needs the SQL lobby; one without terms passes in any
        // lobby.
        if (filter.Terms.Count > 0 && lobby.Type != LobbyType.SqlLobby)
        {
            Fail(session, ClientOp.JoinRandomRoom, RelayReturnCode.InvalidOperation, "Room filters need an SQL lobby.");
            return;
        }
        JoinRandom(session, new RandomJoin(lobby, filter, expectedMaxPlayers, expected));
    }

    /// <summary>
    /// Also called from Seat, when the room found first has ended before the session got there;
    /// that is why the criteria travel along in the RandomJoin.
    /// </summary>
    private void JoinRandom(ClientSession session, RandomJoin random)
    {
        var room = _server.Rooms.TakeRandomSeat(session.Partition, random.Lobby, random.Filter, random.ExpectedMaxPlayers, random.Expected);
        if (room is null) Fail(session, ClientOp.JoinRandomRoom, RelayReturnCode.NoRandomMatchFound, "No open room matches.");
        else HandOver(session, room, random);
    }

    /// <summary>
    /// Sends a session that took a seat on to the room's worker. Its later messages follow it there, so they are
    /// still handled after the join.
    /// </summary>
    private void HandOver(ClientSession session, Room room, RandomJoin? random)
    {
        if (room.Worker == Index)
        {
            Seat(session, room, random);
            return;
        }
        // Must be set before posting, because the server routes by it. Say a session on worker 3
        // gets a seat in a room of worker 9: the Seat goes to 9, and what still waits in inbox 3
        // is passed on to 9 when its turn comes, behind the Seat.
        session.Worker = room.Worker;
        _server.Post(Envelope.Seat(session, room, random));
    }

    /// <summary>Seats a session in the room it took a seat in, unless the session or the room ended on the way.</summary>
    private void Seat(ClientSession session, Room room, RandomJoin? random)
    {
        if (session.IsClosing)
        {
            // The session has no room set yet, so its Close would not find this seat; it has to be
            // given back here.
            _server.Rooms.ReturnSeat(room);
            return;
        }
        // A random join looks for another room, while a join by name fails, since the player asked
        // for this room only.
        if (!room.IsEnded) Enter(session, room, created: false, byRandomJoin: random is not null);
        else if (random is not null) JoinRandom(session, random);
        else Fail(session, ClientOp.JoinRoom, RelayReturnCode.GameDoesNotExist, NoSuchRoom);
    }

    private void Enter(ClientSession session, Room room, bool created, bool byRandomJoin = false)
    {
        if (byRandomJoin) room.MatchedByRandomJoin = true;
        // The player takes its seat only once its joined answer is written.
        var member = room.NewMember(session);
        member.Emotes = RateBucket.OnePer(_server.Options.EmoteInterval, _server.Options.EmoteBurst);
        // Written before the member is added, because the answer lists those already there and
        // then appends the newcomer itself.
        WriteJoinedRoom(room, member, created);
        room.Add(member);
        session.Room = room;
        session.Member = member;
        // The backlog is still empty, so the answer goes straight out. The cache is queued only
        // after it, and from then on Send puts live messages behind the cache: the joiner gets the
        // answer, then the past, then the present.
        Send(session, _writer.Written);
        foreach (var cached in room.Cache)
        {
            // The cached array itself is queued, not a copy, so one array may wait in several
            // backlogs and must not be changed.
            member.Backlog.Enqueue(cached.Bytes);
            member.BacklogBytes += cached.Bytes.Length;
        }
        Pump(session);

        // The creator is alone: anyone who has already taken a seat here is still a Seat envelope
        // waiting in this worker's inbox.
        if (created) return;
        _writer.Reset();
        _writer.WriteByte((byte)ServerOp.PlayerEntered);
        WritePlayer(member);
        Broadcast(room, _writer.Written, except: member.Actor);
    }

    private void Leave(ClientSession session, bool inactive, bool tellLeaver)
    {
        if (session.Room is not { } room || session.Member is not { } member) return;
        // Has to come before the removal, as it counts the leaver among the members and names both
        // players in the outcome.
        RecordLeave(room, member);
        room.Members.Remove(member.Actor);
        session.Room = null;
        // Room and Member are set and cleared together, and other handlers rely on that. Clearing
        // them before the answer also matters to Send: without a member there is no backlog to
        // queue LeftRoom behind, so it goes out directly.
        session.Member = null;
        _server.Rooms.Left(room);
        if (tellLeaver)
        {
            _writer.Reset();
            _writer.WriteByte((byte)ServerOp.LeftRoom);
            Send(session, _writer.Written);
        }
        member.Backlog.Clear();
        if (room.Members.Count == 0)
        {
            // With nobody left to tell, the whole cache is dropped and its bytes go back to the
            // relay's total, which would otherwise stay charged for a finished room.
            _server.ReleaseCache(room.RemoveCached(_ => true));
            return;
        }
        if (room.CleanupCacheOnLeave) DropLeaversCache(room, member.Actor);

        _writer.Reset();
        _writer.WriteByte((byte)ServerOp.PlayerLeft);
        _writer.WriteInt(member.Actor);
        _writer.WriteBool(inactive);
        Broadcast(room, _writer.Written);

        // The others have been told of the departure by now, so they hear who left before they
        // hear who the new master is. If another player left, the master stays.
        if (room.MasterActor != member.Actor) return;
        room.MasterActor = room.Members.Keys.First();
        _writer.Reset();
        _writer.WriteByte((byte)ServerOp.MasterSwitched);
        _writer.WriteInt(room.MasterActor);
        Broadcast(room, _writer.Written);
    }

    private void DropLeaversCache(Room room, int actor)
    {
        _server.ReleaseCache(room.RemoveCached(cached => cached.Actor == actor));
        // The matches are copied to a list first, because the loop removes from the dictionary it
        // would otherwise be enumerating.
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
        // Only the master may change the room. Member is set whenever Room is, hence the
        // assertion.
        if (session.Room is not { } room || room.MasterActor != session.Member!.Actor)
        {
            _server.Stats.CountUnauthorized();
            return;
        }
        // Both booleans are on the wire in any case; the flags tell which one counts. With only
        // the SetsOpen bit, the visible value read above is ignored and null leaves the room's
        // visibility as it is.
        bool? setOpen = (flags & RelayProtocol.SetsOpen) != 0 ? open : null;
        bool? setVisible = (flags & RelayProtocol.SetsVisible) != 0 ? visible : null;
        if (!_server.Rooms.TryChange(room, setOpen, setVisible, changes, _scratch))
        {
            RefuseProperties(session, ClientOp.SetRoomProperties);
            return;
        }

        _writer.Reset();
        _writer.WriteByte((byte)ServerOp.RoomPropertiesChanged);
        _writer.WriteBool(room.IsOpen);
        _writer.WriteBool(room.IsVisible);
        WireValues.WriteTable(_writer, changes);
        // The sender gets this too. It carries the room's resulting open and visible state, but of
        // the properties only the changes.
        Broadcast(room, _writer.Written);
    }

    private void SetPlayerProperties(ClientSession session)
    {
        var changes = WireValues.ReadTable(_reader);
        _reader.ExpectEnd();
        if (session.Room is not { } room || session.Member is not { } member)
        {
            _server.Stats.CountUnauthorized();
            return;
        }
        // A player can change only its own table, since the message names no actor.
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
        // What is relayed starts here, after the operation, receivers and caching bytes. The reads
        // that follow only check its form; the bytes themselves are passed on as they came.
        var start = _reader.Position;
        _reader.ReadByte();
        WireValues.Read(_reader);
        _reader.ExpectEnd();
        if (session.Room is not { } room || session.Member is not { } member)
        {
            _server.Stats.CountUnauthorized();
            return;
        }
        if (receivers is not (ReceiverGroup.Others or ReceiverGroup.All or ReceiverGroup.MasterClient)
            || caching is not (EventCaching.DoNotCache or EventCaching.AddToRoomCache))
            throw new WireFormatException("Unknown event receivers or caching.");
        var cached = caching == EventCaching.AddToRoomCache;
        // Each object has exactly one cache entry, so the difference is the number of events: 1030
        // entries with 10 objects are 1020 events, and one more fits. This runs before the message
        // is written because a refusal uses the same writer.
        if (cached && !MayCache(session, ClientOp.RaiseEvent, room, room.Cache.Count - room.Objects.Count >= MaxCachedEventsPerRoom,
            $"The room caches at most {MaxCachedEventsPerRoom} events.", start)) return;

        WriteRelayed(ServerOp.Event, member.Actor, start);
        switch (receivers)
        {
            case ReceiverGroup.All: Broadcast(room, _writer.Written); break;
            case ReceiverGroup.Others: Broadcast(room, _writer.Written, except: member.Actor); break;
            // The master itself may be the sender, and then gets its own event back.
            default: Send(room.Members[room.MasterActor].Session, _writer.Written); break;
        }
        // The view id 0 marks an entry that belongs to no object; Instantiate refuses that id, so
        // a Destroy cannot remove events.
        if (cached) room.AddCached(new CachedMessage(member.Actor, 0, _writer.ToArray()));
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
        // A master calling the master is refused along with whatever the call rules reject, before
        // the call can touch the battle's state.
        if (session.Room is not { } room || session.Member is not { } member
            || (target == RpcTarget.MasterClient && room.MasterActor == member.Actor)
            || !CallRules.Allows(room, member, viewId, method, args, _server.Options.Clock()))
        {
            _server.Stats.CountUnauthorized();
            return;
        }

        // A report is meant for the relay alone; it is used up here and not passed to the other
        // player.
        if (method == CallRules.ReportEnd)
        {
            TakeReport(room, member, args);
            return;
        }
        // The first such call fixes the battle's id, a repeat with the same id passes, and one
        // with another id goes no further. Without a long as eighth argument the call is relayed
        // and fixes nothing.
        if (method == "SetMasterPlayfabId" && args is { Length: > 7 } && args[7] is long battleId && !FixBattleId(room, battleId))
        {
            _server.Stats.CountUnauthorized();
            return;
        }
        // Once an outcome stands, later decisive calls are still relayed but change nothing in the
        // result.
        if (CallRules.IsDecisive(method) && room.Outcome is null) TakeEnd(room, member, method, args);

        WriteRelayed(ServerOp.Rpc, member.Actor, start);
        switch (target)
        {
            case RpcTarget.AllViaServer: Broadcast(room, _writer.Written); break;
            case RpcTarget.MasterClient: Send(room.Members[room.MasterActor].Session, _writer.Written); break;
            // All is treated like Others here: the sender does not get its own call back. Only
            // AllViaServer returns it.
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
        // The id must lie in the sender's own range, not be a multiple of the range size, and not
        // be in use; otherwise a player could create objects in another's name or replace one.
        if (session.Room is not { } room || session.Member is not { } member
            || RelayProtocol.OwnerOfView(viewId) != member.Actor || viewId % RelayProtocol.ViewIdsPerActor == 0
            || room.Objects.ContainsKey(viewId))
        {
            _server.Stats.CountUnauthorized();
            return;
        }
        if (!MayCache(session, ClientOp.Instantiate, room, room.Objects.Count >= MaxObjectsPerRoom,
            $"The room holds at most {MaxObjectsPerRoom} networked objects.", start)) return;
        // Added only after the cache has room, so that objects and their cache entries stay one to
        // one, which the event count in RaiseEvent depends on.
        room.Objects.Add(viewId, member.Actor);
        WriteRelayed(ServerOp.Instantiate, member.Actor, start);
        room.AddCached(new CachedMessage(member.Actor, viewId, _writer.ToArray()));
        Broadcast(room, _writer.Written, except: member.Actor);
    }

    private void Destroy(ClientSession session)
    {
        var viewId = _reader.ReadInt();
        _reader.ExpectEnd();
        if (session.Room is not { } room || session.Member is not { } member
            || !room.Objects.TryGetValue(viewId, out var owner) || owner != member.Actor)
        {
            _server.Stats.CountUnauthorized();
            return;
        }
        room.Objects.Remove(viewId);
        // Without this, later joiners would be sent the creation of an object that is gone.
        _server.ReleaseCache(room.RemoveCached(cached => cached.ViewId == viewId));
        WriteDestroy(member.Actor, viewId);
        Broadcast(room, _writer.Written, except: member.Actor);
    }

    /// <summary>
    /// Whether the message from <paramref name="payloadStart"/> on may join the room's cache: within the room's count
    /// (<paramref name="full"/> says it is reached), the room's bytes and the relay's bytes. A refusal tells the sender why
    /// and sends the message to no one; a yes has reserved its bytes in the relay's total.
    /// </summary>
    private bool MayCache(ClientSession session, ClientOp op, Room room, bool full, string fullReason, int payloadStart)
    {
        // The size as it will be relayed, not as it came. A 40-byte event whose payload starts at
        // 3 takes 5 + 40 - 3 = 42 bytes.
        var bytes = RelayedHeaderBytes + _rawEnd - payloadStart;
        // The reservation comes last because it alone changes something: a refusal by an earlier
        // test has nothing to give back. After a yes the caller must add the message to the cache,
        // whose removal later releases the bytes.
        var refusal = full ? fullReason
            : room.CacheBytes + bytes > _server.Options.MaxCacheBytesPerRoom ? $"The room caches at most {_server.Options.MaxCacheBytesPerRoom} bytes."
            : !_server.TryReserveCache(bytes) ? "The relay caches no more for now: its rooms' caches are full."
            : null;
        if (refusal is null) return true;
        _server.Stats.CountUnauthorized();
        Fail(session, op, RelayReturnCode.InvalidOperation, refusal);
        return false;
    }

    /// <summary>Sends the session's backlog while it takes it; what is left goes on at the next pump.</summary>
    private void Pump(ClientSession session)
    {
        if (session.IsClosing || session.Member is not { } member) return;
        var peer = session.Peer;
        // Sends straight to the peer, since Send would put the message at the back of this same
        // backlog. Stopping at the window keeps a large cache from filling the queue up to the
        // limit at which Send drops the connection.
        while (member.Backlog.Count > 0 && peer.GetPacketsCountInReliableQueue(true) < _server.Options.CachePaceWindow)
        {
            var next = member.Backlog.Dequeue();
            member.BacklogBytes -= next.Length;
            peer.Send(next, DeliveryMethod.ReliableOrdered);
            _sent = true;
        }
        if (member.Backlog.Count > 0) _server.SchedulePump(session);
    }

    private void Stream(ClientSession session)
    {
        var count = _reader.ReadCount(WireLimits.MaxArrayLength);
        if (session.Room is not { } room || session.Member is not { } member)
        {
            _server.Stats.CountUnauthorized();
            return;
        }
        _writer.Reset();
        _writer.WriteByte((byte)ServerOp.Stream);
        _writer.WriteInt(member.Actor);
        var countAt = _writer.Length;
        // A placeholder, patched once it is known how many entries were kept.
        _writer.WriteUShort(0);
        ushort kept = 0;
        for (var i = 0; i < count; i++)
        {
            var entryStart = _reader.Position;
            var viewId = _reader.ReadInt();
            var length = _reader.ReadUShort();
            _reader.ReadBytes(length);
            // An object created through the relay belongs to whoever created it; for an unknown id
            // the range it lies in decides.
            var owner = room.Objects.TryGetValue(viewId, out var objectOwner) ? objectOwner : RelayProtocol.OwnerOfView(viewId);
            // The entry has been read already, so skipping it leaves the reader at the next one.
            // Of three entries with one foreign, two are sent on and the count is patched to 2.
            if (owner != member.Actor)
            {
                _server.Stats.CountUnauthorized();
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
            if (other.Session.IsClosing) continue;
            // LiteNetLib does not split sequenced packets and throws on one that is too large. The
            // limit depends on the peer, so one player may miss an update that another gets.
            if (_writer.Length > other.Session.Peer.GetMaxSinglePacketSize(DeliveryMethod.Sequenced))
            {
                _server.Stats.CountOversize();
                continue;
            }
            // Goes past Send on purpose of the delivery mode: stream updates neither wait behind a
            // backlog nor count towards the reliable queue.
            other.Session.Peer.Send(_writer.Written, DeliveryMethod.Sequenced);
            _sent = true;
        }
    }

    /// <summary>A room plays one battle: its id is set once, and a second announcement of another id is dropped.</summary>
    private bool FixBattleId(Room room, long battleId)
    {
        // 0 stands for no battle yet. Repeating the same id is accepted and leaves the start time
        // alone.
        if (room.BattleId != 0) return room.BattleId == battleId;
        room.BattleId = battleId;
        room.BattleStarted = _server.Options.Clock();
        return true;
    }

    /// <summary>
    /// A player conceding (a surrender, or the master naming itself the loser) decides the battle at once. The master's
    /// own win or a draw waits for the other player's reading of the end.
    /// </summary>
    private void TakeEnd(Room room, RoomMember sender, string method, object?[]? args)
    {
        var claim = method == CallRules.DrawOutcome
            ? new EndClaim(sender.Actor, sender.Session.PlayerId, method, "", "")
            : new EndClaim(sender.Actor, sender.Session.PlayerId, method, Text(args, 0), Text(args, 1));
        // A player naming itself the loser needs no second opinion. Any other claim is kept for
        // the other's report, and the first one stays: a later claim does not replace it.
        if (claim.Kind != CallRules.DrawOutcome && claim.Loser == sender.Session.PlayerId) RecordOutcome(room, claim);
        else room.Claim ??= claim;
    }

    /// <summary>The other player's reading of the end the master announced: alike, it decides; different, it is contested.</summary>
    private void TakeReport(Room room, RoomMember reporter, object?[]? args)
    {
        // A report counts only while the end is open, after a claim, and from someone other than
        // the claimer, so nobody can confirm its own claim.
        if (room.Outcome is not null || room.Claim is not { } claim || claim.Actor == reporter.Actor)
        {
            _server.Stats.CountUnauthorized();
            return;
        }
        // The arguments are kind, winner and loser; in the decisive call itself the kind is the
        // method name, so there the winner comes first.
        var report = new EndClaim(reporter.Actor, reporter.Session.PlayerId, Text(args, 0), Text(args, 1), Text(args, 2));
        if (report.Agrees(claim)) RecordOutcome(room, claim);
        else RecordContested(room, claim, "reported " + report);
    }

    private void RecordOutcome(Room room, EndClaim end, string dispute = "")
    {
        var master = room.Members.TryGetValue(room.MasterActor, out var m) ? m.Session.PlayerId : "";
        var outcome = new RoomOutcome(room.Name, end.Kind, end.Winner, end.Loser, master,
            room.Members.Values.Select(x => x.Session.PlayerId).ToArray(), room.BattleId, _server.Options.Clock())
        {
            Ranked = room.IsRanked,
            Started = room.BattleStarted,
            Dispute = dispute,
        };
        // Set before it is reported, so that a reporter that throws cannot lead to a second
        // outcome for the same battle.
        room.Outcome = outcome;
        _server.Record(outcome);
    }

    /// <summary>Two readings of one end that differ settle nothing; both go to the log and into the report.</summary>
    private void RecordContested(Room room, EndClaim claim, string report)
    {
        var both = $"{claim.PlayerId} reported {claim}, the other player {report}";
        _server.Log($"Relay: contested end of battle {room.BattleId} in room {room.Name}: {both}.");
        // Keeps the claim's winner and loser but replaces its kind, so a reader of outcomes must
        // look at the kind before trusting the winner.
        RecordOutcome(room, claim with { Kind = CallRules.ContestedOutcome }, both);
    }

    /// <summary>
    /// A player who leaves a started battle before its end loses it to the one who stays, unless it announced the
    /// end itself: then the one who stays still gives its reading. A claim nobody answered is contested.
    /// </summary>
    private void RecordLeave(Room room, RoomMember leaver)
    {
        if (room.Outcome is not null) return;
        if (room.Claim is { } claim)
        {
            // The leaver is still counted. If A claims and B leaves, B loses. If A claims and
            // leaves, nothing is recorded yet; if B then leaves without a report, B is the last
            // one and the claim is contested.
            if (room.Members.Count == 1) RecordContested(room, claim, "gave no reading before leaving");
            else if (claim.Actor != leaver.Actor) RecordLeft(room, leaver);
            return;
        }
        if (room.BattleId != 0 && room.Members.Count == 2) RecordLeft(room, leaver);
    }

    private void RecordLeft(Room room, RoomMember leaver)
    {
        // Both callers make sure that someone else is still in the room; otherwise First would
        // throw. The claim carries actor 0 and no player, as nobody announced this end.
        var winner = room.Members.Values.First(m => m.Actor != leaver.Actor).Session.PlayerId;
        RecordOutcome(room, new EndClaim(0, "", CallRules.LeftOutcome, winner, leaver.Session.PlayerId));
    }

    /// <summary>
    /// A missing argument or one that is not a string reads as empty, so a short or odd call cannot
    /// throw here.
    /// </summary>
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
        // In an empty room the newcomer is named master, as it has not been added yet.
        _writer.WriteInt(room.Members.Count == 0 ? local.Actor : room.MasterActor);
        // One more than the members, for the newcomer written after them.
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

    /// <summary>
    /// The sender's actor comes from its seat and not from its message, so receivers can rely on
    /// who sent it. The payload is copied unread up to the end of the message.
    /// </summary>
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
        // Overwrites whatever the writer held, so a handler must fail before it builds its own
        // message or after it has sent it.
        _writer.Reset();
        _writer.WriteByte((byte)ServerOp.OperationFailed);
        _writer.WriteByte((byte)op);
        _writer.WriteShort(code);
        _writer.WriteString(message);
        Send(session, _writer.Written);
    }

    private void RefuseProperties(ClientSession session, ClientOp op)
    {
        _server.Stats.CountUnauthorized();
        Fail(session, op, RelayReturnCode.InvalidOperation,
            $"The change would take the properties over {WireLimits.MaxProperties} keys or {PropertyTable.MaxBytes} bytes.");
    }

    private void Send(ClientSession session, ReadOnlySpan<byte> bytes)
    {
        if (session.IsClosing) return;
        if (session.Member is { Backlog.Count: > 0 } behind)
        {
            // Still taking the room's cache: this waits its turn behind it.
            behind.Backlog.Enqueue(bytes.ToArray());
            // The bytes usually lie in the shared writer, hence the copy above. The limit is twice
            // the room's cache: with the default of 2 MiB, 4 MiB, so a full cache still leaves as
            // much again for live messages.
            behind.BacklogBytes += bytes.Length;
            if (behind.BacklogBytes > 2 * _server.Options.MaxCacheBytesPerRoom) _server.Drop(session, "does not take what it is sent");
            return;
        }
        if (session.Peer.GetPacketsCountInReliableQueue(true) >= _server.Options.MaxQueuedPackets)
        {
            // The connection is only marked here; its Close waits in the inbox until the current
            // message is done, so the members do not change under a Broadcast that is going
            // through them.
            _server.Drop(session, "does not take what it is sent");
            return;
        }
        session.Peer.Send(bytes, DeliveryMethod.ReliableOrdered);
        _sent = true;
    }

    /// <summary>Ends a session once: it leaves its room (the others are told) and stops being its player's connection.</summary>
    private void Close(ClientSession session, bool disconnect)
    {
        // A Close can come twice, once from a drop and once from the network's disconnect. A
        // second pass would lower the connection count again.
        if (session.IsClosed) return;
        session.IsClosed = true;
        // From here on Send skips this session, even if the Close came from the network and
        // nothing had marked it before.
        session.MarkClosing();
        _server.Forget(session);
        Leave(session, inactive: false, tellLeaver: false);
        if (disconnect) session.Peer.Disconnect();
        _sent = true;
    }

    private void Broadcast(Room room, ReadOnlySpan<byte> bytes, int except = 0)
    {
        foreach (var member in room.Members.Values)
            if (member.Actor != except) Send(member.Session, bytes);
    }
}
