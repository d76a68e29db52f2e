namespace Relay;

/// <summary>Settings of one relay server.</summary>
public sealed class RelayServerOptions
{
    /// <summary>UDP port; 0 picks a free one.</summary>
    public int Port { get; init; }

    /// <summary>Address to listen on (loopback unless set).</summary>
    public string BindAddress { get; init; } = "127.0.0.1";

    /// <summary>The key the backend signs relay tokens with.</summary>
    public required byte[] TokenKey { get; init; }

    /// <summary>Every room holds at most this many players (the game is for two).</summary>
    public int MaxPlayersPerRoom { get; init; } = 2;

    public int MaxConnections { get; init; } = 10_000;

    /// <summary>A peer silent for this long counts as lost.</summary>
    public int DisconnectTimeoutMs { get; init; } = 5000;

    /// <summary>Emotes: this many at once, then one per <see cref="EmoteInterval"/>.</summary>
    public int EmoteBurst { get; init; } = 3;

    public TimeSpan EmoteInterval { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>Joins by room name that find no room: this many at once, then one per <see cref="FailedJoinInterval"/>,
    /// per connection and per player; past that a join by name is refused until the next one is due.</summary>
    public int FailedJoinBurst { get; init; } = 5;

    public TimeSpan FailedJoinInterval { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Every message a connection sends spends its budget: this many at once, then this many per second.
    /// A connection that overspends is dropped.</summary>
    public int MessageBurst { get; init; } = 600;

    public int MessagesPerSecond { get; init; } = 300;

    /// <summary>The same budget in bytes.</summary>
    public int ByteBurst { get; init; } = 1024 * 1024;

    public int BytesPerSecond { get; init; } = 256 * 1024;

    /// <summary>A connection with more reliable packets than this waiting to go out does not take what it is sent
    /// and is dropped.</summary>
    public int MaxQueuedPackets { get; init; } = 8192;

    /// <summary>A joiner is sent the room's cache while it has fewer reliable packets than this waiting to go out;
    /// the rest follows as it takes them.</summary>
    public int CachePaceWindow { get; init; } = 1024;

    /// <summary>A room caches events and networked objects up to this many bytes; what goes over is refused.</summary>
    public long MaxCacheBytesPerRoom { get; init; } = 2L << 20;

    /// <summary>All rooms together cache up to this many bytes; what goes over is refused.</summary>
    public long MaxCacheBytes { get; init; } = 512L << 20;

    /// <summary>Workers that handle the rooms' messages (a room belongs to one of them; see <see cref="RoomWorker"/>).</summary>
    public int Workers { get; init; } = 64;

    public Func<DateTimeOffset> Clock { get; init; } = () => DateTimeOffset.UtcNow;

    public IOutcomeReporter? OutcomeReporter { get; init; }

    /// <summary>Where the relay writes its few log lines (never tokens).</summary>
    public Action<string> Log { get; init; } = Console.WriteLine;
}
