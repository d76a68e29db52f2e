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

    public Func<DateTimeOffset> Clock { get; init; } = () => DateTimeOffset.UtcNow;

    public IOutcomeReporter? OutcomeReporter { get; init; }

    /// <summary>Where the relay writes its few log lines (never tokens).</summary>
    public Action<string> Log { get; init; } = Console.WriteLine;
}
