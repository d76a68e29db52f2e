using Platform.Relay;

namespace Relay.Rooms;

/// <summary>What a join random asks for: the lobby, the filter, the room size and the properties it expects.</summary>
internal sealed record RandomJoin(TypedLobby Lobby, RoomFilter Filter, byte ExpectedMaxPlayers, IReadOnlyDictionary<string, object?> Expected);
