using Backend.Content;
using Microsoft.Extensions.Logging;

namespace Backend.Hosting;

/// <summary>How to start the service: folders, address and, for tests, a clock, a seed and ready-made content.</summary>
public sealed class BackendHostOptions
{
    public required string DataDir { get; init; }
    public required string ContentDir { get; init; }

    /// <summary>Kestrel addresses; 127.0.0.1 with a free port when none.</summary>
    public string? Urls { get; init; }

    /// <summary>
    /// A listening socket to serve on instead of <see cref="Urls"/> (<see cref="BackendHost.BindLoopback"/>): connections
    /// made before the service is up wait in its queue. The service owns it once it starts.
    /// </summary>
    public System.Net.Sockets.Socket? ListenSocket { get; init; }

    public BackendSettings? Settings { get; init; }

    /// <summary>Keys loaded beforehand (<see cref="BackendHost.LoadKeys"/>: the app starts its relay with them before the service); else loaded at the start.</summary>
    public KeyRing? Keys { get; init; }
    public TimeProvider? Clock { get; init; }
    public int? RandomSeed { get; init; }

    /// <summary>Content to use instead of reading <see cref="ContentDir"/> (tests pass small fixture packs).</summary>
    public ContentPack? Content { get; init; }

    public LogLevel LogLevel { get; init; } = LogLevel.Information;

    /// <summary>An extra log destination (tests read what the service logs).</summary>
    public ILoggerProvider? LogSink { get; init; }
}
