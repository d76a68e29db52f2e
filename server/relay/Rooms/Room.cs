using Platform.Relay;

namespace Relay.Rooms;

/// <summary>
/// One room: its options and properties, its players by actor number, the master and the room cache. Its
/// worker alone handles its messages; what matchmaking reads (state, properties, seats) changes under the
/// registry's lock.
/// </summary>
internal sealed class Room
{
    private int _nextActor = 1;

    public Room(string name, string partition, TypedLobby lobby, RoomOptions options, long order, int worker)
    {
        Name = name;
        Partition = partition;
        Lobby = lobby;
        MaxPlayers = options.MaxPlayers;
        IsOpen = options.IsOpen;
        IsVisible = options.IsVisible;
        CleanupCacheOnLeave = options.CleanupCacheOnLeave;
        Properties = new Dictionary<string, object?>(options.CustomRoomProperties, StringComparer.Ordinal);
        Published = new HashSet<string>(options.CustomRoomPropertiesForLobby, StringComparer.Ordinal);
        Order = order;
        Worker = worker;
    }

    public string Name { get; }

    public string Partition { get; }

    public TypedLobby Lobby { get; }

    public byte MaxPlayers { get; }

    public bool IsOpen { get; set; }

    public bool IsVisible { get; set; }

    public bool CleanupCacheOnLeave { get; }

    public Dictionary<string, object?> Properties { get; }

    public HashSet<string> Published { get; }

    /// <summary>Creation order: join random in fill mode takes the oldest match.</summary>
    public long Order { get; }

    /// <summary>The worker that handles the room's messages.</summary>
    public int Worker { get; }

    /// <summary>Members plus joins on their way in (counted by the registry).</summary>
    public int Seats { get; set; }

    /// <summary>Set when the last member left: the room is gone, joins on their way in fail.</summary>
    public bool IsEnded { get; set; }

    public SortedDictionary<int, RoomMember> Members { get; } = [];

    public int MasterActor { get; set; }

    private readonly List<CachedMessage> _cache = [];

    /// <summary>What a joiner is sent after its joined answer, in order: cached events and networked objects.</summary>
    public IReadOnlyList<CachedMessage> Cache => _cache;

    /// <summary>The bytes the cache holds.</summary>
    public long CacheBytes { get; private set; }

    public void AddCached(CachedMessage message)
    {
        _cache.Add(message);
        CacheBytes += message.Bytes.Length;
    }

    /// <summary>Removes the cached messages that match; returns the bytes freed.</summary>
    public long RemoveCached(Predicate<CachedMessage> match)
    {
        long freed = 0;
        _cache.RemoveAll(message =>
        {
            if (!match(message)) return false;
            freed += message.Bytes.Length;
            return true;
        });
        CacheBytes -= freed;
        return freed;
    }

    /// <summary>Networked objects alive in the room: view id to owner actor.</summary>
    public Dictionary<int, int> Objects { get; } = [];

    /// <summary>Set once by the master's deck message; carried into the recorded outcome.</summary>
    public long BattleId { get; set; }

    /// <summary>When the battle id was set: the battle's start as the relay saw it.</summary>
    public DateTimeOffset? BattleStarted { get; set; }

    /// <summary>The master's announced end, waiting for the other player's reading.</summary>
    public EndClaim? Claim { get; set; }

    /// <summary>Whether a player took its seat by random join rather than by the room's name.</summary>
    public bool MatchedByRandomJoin { get; set; }

    /// <summary>A room of the ranked search: in its lobby, its second player found by random join.</summary>
    public bool IsRanked => MatchedByRandomJoin && Lobby.Name == CallRules.RankedLobby;

    public RoomOutcome? Outcome { get; set; }

    /// <summary>The room's own limit, capped by the server's limit for every room.</summary>
    public int Capacity(int serverCap) => MaxPlayers == 0 ? serverCap : Math.Min(MaxPlayers, serverCap);

    /// <summary>A member under the next actor number, not seated yet.</summary>
    public RoomMember NewMember(ClientSession session) => new(session, _nextActor++);

    /// <summary>Seats <paramref name="member"/>; the first one is the master.</summary>
    public void Add(RoomMember member)
    {
        Members.Add(member.Actor, member);
        if (Members.Count == 1) MasterActor = member.Actor;
    }
}
