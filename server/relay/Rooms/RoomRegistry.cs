using Platform.Relay;

namespace Relay.Rooms;

/// <summary>Every live room, by partition and name, in creation order.</summary>
internal sealed class RoomRegistry
{
    private readonly Dictionary<string, Dictionary<string, Room>> _byPartition = new(StringComparer.Ordinal);
    private long _order;

    public int Count => _byPartition.Values.Sum(rooms => rooms.Count);

    public Room? Find(string partition, string name) =>
        _byPartition.TryGetValue(partition, out var rooms) && rooms.TryGetValue(name, out var room) ? room : null;

    public Room? Create(string partition, string name, TypedLobby lobby, RoomOptions options)
    {
        if (!_byPartition.TryGetValue(partition, out var rooms)) _byPartition[partition] = rooms = new(StringComparer.Ordinal);
        if (rooms.ContainsKey(name)) return null;
        var room = new Room(name, partition, lobby, options, ++_order);
        rooms.Add(name, room);
        return room;
    }

    public void Remove(Room room)
    {
        if (_byPartition.TryGetValue(room.Partition, out var rooms)) rooms.Remove(room.Name);
    }

    /// <summary>The open, visible, non-full rooms of the lobby that pass the filter and expectations, oldest first.</summary>
    public IEnumerable<Room> Candidates(string partition, TypedLobby lobby, RoomFilter filter, byte expectedMaxPlayers,
        IReadOnlyDictionary<string, object?> expected, int serverCap)
    {
        if (!_byPartition.TryGetValue(partition, out var rooms)) return [];
        return rooms.Values
            .Where(room => room.Lobby == lobby && room.IsOpen && room.IsVisible && !room.IsFull(serverCap))
            .Where(room => expectedMaxPlayers == 0 || room.MaxPlayers == expectedMaxPlayers)
            .Where(room => expected.All(pair => room.Properties.TryGetValue(pair.Key, out var value) && Equals(value, pair.Value)))
            .Where(room => filter.Matches(room.Properties, room.Published))
            .OrderBy(room => room.Order);
    }
}
