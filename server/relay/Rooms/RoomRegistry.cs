using Platform.Relay;
using Platform.Relay.Wire;

namespace Relay.Rooms;

/// <summary>
/// Every live room, by partition and name, and the rooms join random can take (open, visible, a free seat) by
/// partition and lobby in creation order. Seats are counted here: a join takes its seat before it is handed to
/// the room's worker, so two joins never take one seat. Everything matchmaking reads of a room (its state,
/// its properties, its seats) changes only under this registry's lock.
/// </summary>
internal sealed class RoomRegistry(int serverCap)
{
    private readonly object _gate = new();
    private readonly Dictionary<string, Dictionary<string, Room>> _byPartition = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Partition, TypedLobby Lobby), SortedSet<Room>> _joinable = [];
    private long _order;
    private int _count;

    public int Count
    {
        get { lock (_gate) return _count; }
    }

    /// <summary>A new room owned by <paramref name="worker"/>, its first seat taken by its creator; null when the name is taken.</summary>
    public Room? Create(string partition, string name, TypedLobby lobby, RoomOptions options, int worker)
    {
        lock (_gate)
        {
            if (!_byPartition.TryGetValue(partition, out var rooms)) _byPartition[partition] = rooms = new(StringComparer.Ordinal);
            if (rooms.ContainsKey(name)) return null;
            var room = new Room(name, partition, lobby, options, ++_order, worker) { Seats = 1 };
            rooms.Add(name, room);
            _count++;
            Reindex(room);
            return room;
        }
    }

    /// <summary>Takes a seat in the named room, or says why not.</summary>
    public (Room? Room, short Code) TakeSeat(string partition, string name)
    {
        lock (_gate)
        {
            if (!_byPartition.TryGetValue(partition, out var rooms) || !rooms.TryGetValue(name, out var room))
                return (null, RelayReturnCode.GameDoesNotExist);
            if (!room.IsOpen) return (null, RelayReturnCode.GameClosed);
            if (room.Seats >= room.Capacity(serverCap)) return (null, RelayReturnCode.GameFull);
            room.Seats++;
            Reindex(room);
            return (room, RelayReturnCode.Ok);
        }
    }

    /// <summary>
    /// Takes a seat in the oldest joinable room of the lobby that passes the filter and expectations; null when
    /// none does.
    /// </summary>
    public Room? TakeRandomSeat(string partition, TypedLobby lobby, RoomFilter filter, byte expectedMaxPlayers,
        IReadOnlyDictionary<string, object?> expected)
    {
        lock (_gate)
        {
            if (!_joinable.TryGetValue((partition, lobby), out var rooms)) return null;
            foreach (var room in rooms)
            {
                if (expectedMaxPlayers != 0 && room.MaxPlayers != expectedMaxPlayers) continue;
                if (!Has(room.Properties, expected) || !filter.Matches(room.Properties, room.Published)) continue;
                room.Seats++;
                Reindex(room);
                return room;
            }
            return null;
        }
    }

    /// <summary>Gives back a seat that was taken but not sat in.</summary>
    public void ReturnSeat(Room room)
    {
        lock (_gate)
        {
            room.Seats--;
            Reindex(room);
        }
    }

    /// <summary>A member left (its worker removed it): frees its seat; the room ends with its last member.</summary>
    public void Left(Room room)
    {
        lock (_gate)
        {
            room.Seats--;
            if (room.Members.Count == 0 && !room.IsEnded)
            {
                room.IsEnded = true;
                if (_byPartition.TryGetValue(room.Partition, out var rooms)) rooms.Remove(room.Name);
                _count--;
            }
            Reindex(room);
        }
    }

    /// <summary>
    /// Applies a master's change (open, visible, properties) when the properties keep within their limits;
    /// otherwise changes nothing and returns false.
    /// </summary>
    public bool TryChange(Room room, bool? open, bool? visible, IReadOnlyDictionary<string, object?> changes, WireWriter scratch)
    {
        lock (_gate)
        {
            if (!PropertyTable.TryApply(room.Properties, changes, scratch)) return false;
            if (open is { } isOpen) room.IsOpen = isOpen;
            if (visible is { } isVisible) room.IsVisible = isVisible;
            Reindex(room);
            return true;
        }
    }

    private static bool Has(Dictionary<string, object?> properties, IReadOnlyDictionary<string, object?> expected)
    {
        foreach (var (key, value) in expected)
            if (!properties.TryGetValue(key, out var actual) || !Equals(actual, value)) return false;
        return true;
    }

    /// <summary>Puts the room in or takes it out of its lobby's joinable rooms.</summary>
    private void Reindex(Room room)
    {
        var key = (room.Partition, room.Lobby);
        var joinable = !room.IsEnded && room.IsOpen && room.IsVisible && room.Seats < room.Capacity(serverCap);
        if (joinable)
        {
            if (!_joinable.TryGetValue(key, out var rooms)) _joinable[key] = rooms = new SortedSet<Room>(ByOrder.Instance);
            rooms.Add(room);
        }
        else if (_joinable.TryGetValue(key, out var rooms) && rooms.Remove(room) && rooms.Count == 0)
        {
            _joinable.Remove(key);
        }
    }

    /// <summary>Oldest first: join random in fill mode takes the oldest match.</summary>
    private sealed class ByOrder : IComparer<Room>
    {
        public static readonly ByOrder Instance = new();

        public int Compare(Room? x, Room? y) => x!.Order.CompareTo(y!.Order);
    }
}
