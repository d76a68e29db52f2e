using System.Net;
using System.Net.Sockets;
using Backend.Api;
using Backend.Content;
using Backend.Economy;
using Backend.Records;
using Backend.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Platform.Backend.Wire;

namespace Backend.Hosting;

/// <summary>
/// The game service on Kestrel: started embedded by the app (127.0.0.1, a free port) or standalone from the
/// command line. It owns its store, keys and content; dispose it to stop.
/// </summary>
public sealed class BackendHost : IAsyncDisposable
{
    public const string DatabaseFile = "backend.db";

    /// <summary>The prefix of the environment variables that set the service's configuration.</summary>
    private const string EnvironmentPrefix = "TOLVANE_BACKEND_";

    /// <summary>Kestrel's own listen backlog.</summary>
    private const int ListenBacklog = 512;

    private readonly WebApplication app;
    private readonly Timer housekeeping;

    private BackendHost(WebApplication app, BackendServices services, string url)
    {
        this.app = app;
        Services = services;
        Url = url;
        housekeeping = new Timer(_ => _ = PruneAsync(), null, HousekeepingPeriod, HousekeepingPeriod);
    }

    /// <summary>How often expired sessions and old request ids are dropped.</summary>
    public static TimeSpan HousekeepingPeriod { get; } = TimeSpan.FromMinutes(10);

    /// <summary>The address the service listens on, e.g. "http://127.0.0.1:41234".</summary>
    public string Url { get; }

    public BackendServices Services { get; }

    /// <summary>The relay token key (the relay server verifies with it).</summary>
    public byte[] RelayKey => Services.Keys.RelayKey;

    /// <summary>The key of the local identity stand-in's credentials.</summary>
    public byte[] IdentityKey => Services.Keys.IdentityKey;

    /// <summary>The key of the test store's receipts.</summary>
    public byte[] StoreReceiptKey => Services.Keys.StoreKey;

    /// <summary>Starts the service embedded on 127.0.0.1 with a free port; returns once it listens.</summary>
    public static Task<BackendHost> StartAsync(string dataDir, string contentDir) =>
        StartAsync(new BackendHostOptions { DataDir = dataDir, ContentDir = contentDir });

    public static async Task<BackendHost> StartAsync(BackendHostOptions options, string[]? args = null)
    {
        Directory.CreateDirectory(options.DataDir);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = args ?? [] });
        builder.Configuration.AddEnvironmentVariables(EnvironmentPrefix);
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
        builder.Logging.SetMinimumLevel(options.LogLevel);
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        // The host's request log lines are never written; with its logger off the host also skips the activity and
        // log scope it would otherwise start for every request.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.None);
        if (options.LogSink != null) builder.Logging.AddProvider(options.LogSink);
        if (options.ListenSocket is { } socket)
        {
            builder.WebHost.UseUrls($"http://{socket.LocalEndPoint}");
            builder.WebHost.UseSockets(transport => transport.CreateBoundListenSocket = _ => socket);
        }
        else
        {
            builder.WebHost.UseUrls(options.Urls ?? "http://127.0.0.1:0");
        }
        builder.WebHost.ConfigureKestrel(k => k.AddServerHeader = false);

        var settings = options.Settings ?? new BackendSettings();
        builder.Configuration.GetSection("Backend").Bind(settings);
        var app = builder.Build();
        var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Backend");

        var keys = options.Keys ?? new KeyRing(settings, options.DataDir);
        var store = OpenStore(settings, options.DataDir);
        var pack = options.Content ?? ContentPack.Load(options.ContentDir, logger);
        var rules = new GameRules(pack);
        var services = new BackendServices(settings, keys, store, rules, options.Clock ?? TimeProvider.System, new GameRandom(options.RandomSeed));
        await store.WriteAsync(tx =>
        {
            BotRecordSeeder.Seed(tx, rules, services.Records);
            return 0;
        }).ConfigureAwait(false);
        await Prune(services).ConfigureAwait(false);

        var dispatcher = new ApiDispatcher(services, logger);
        var catalog = new ContentCatalog(options.ContentDir);
        app.MapPost(BackendWire.ApiPrefix + "{operation}", (HttpContext http, string operation) => dispatcher.HandleAsync(http, operation));
        var relayOutcomes = new RelayOutcomeEndpoint(services);
        app.MapPost(RelayOutcomeEndpoint.Path, (Delegate)((HttpContext http) => relayOutcomes.HandleAsync(http)));
        app.MapGet(BackendWire.HealthPath, () => store.IsReachable()
            ? Results.Json(new HealthResult("ok", store.SchemaVersion), BackendWire.Json)
            : Results.Json(new HealthResult("unreachable", store.SchemaVersion), BackendWire.Json, statusCode: 503));
        app.MapGet(BackendWire.ContentPrefix + "{label}/manifest", (string label) =>
            IsLabel(label) ? Results.Json(catalog.Manifest(label), BackendWire.Json) : Results.NotFound());
        app.MapGet(BackendWire.ContentPrefix + "file/{**path}", (string path) =>
            catalog.Resolve(path) is string file ? Results.File(file, "application/octet-stream") : Results.NotFound());
        app.Lifetime.ApplicationStopped.Register(store.Dispose);

        await app.StartAsync().ConfigureAwait(false);
        var url = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        logger.LogInformation("Game service listening on {Url}, schema version {Version}", url, store.SchemaVersion);
        return new BackendHost(app, services, url.Replace("[::]", "127.0.0.1", StringComparison.Ordinal));
    }

    /// <summary>
    /// The keys a service started on <paramref name="dataDir"/> without settings of its own signs with: those the
    /// environment's settings give, else the key files of the data folder (made when missing).
    /// </summary>
    public static KeyRing LoadKeys(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var settings = new BackendSettings();
        new ConfigurationBuilder().AddEnvironmentVariables(EnvironmentPrefix).Build().GetSection("Backend").Bind(settings);
        return new KeyRing(settings, dataDir);
    }

    /// <summary>
    /// A socket listening on 127.0.0.1 at a free port, for <see cref="BackendHostOptions.ListenSocket"/>: its address is
    /// known at once, and requests sent to it are answered once the service has started on it.
    /// </summary>
    public static Socket BindLoopback()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            socket.Listen(ListenBacklog);
            return socket;
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>Waits until the service is stopped (Ctrl+C in the standalone server).</summary>
    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        await housekeeping.DisposeAsync().ConfigureAwait(false);
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
    }

    /// <summary>Drops expired sessions and old request ids; runs every <see cref="HousekeepingPeriod"/>.</summary>
    public Task PruneAsync() => Prune(Services);

    private static Task<int> Prune(BackendServices services) => services.Store.WriteAsync(tx =>
    {
        var now = services.Clock.GetUtcNow();
        services.Sessions.PruneCache(now);
        services.WriteBudget.Prune();
        services.AccountCreation.Prune();
        tx.DeleteExpiredSessions(now);
        tx.DeleteResponsesBefore(now - services.Settings.RequestIdRetention);
        return 0;
    });

    private static IGameStore OpenStore(BackendSettings settings, string dataDir) => settings.Store.ToLowerInvariant() switch
    {
        BackendSettings.SqliteStore => new SqliteGameStore(Path.Combine(dataDir, DatabaseFile)),
        BackendSettings.PostgresStore => OpenPostgres(settings.StoreConnection is { Length: > 0 } connection
            ? connection
            : throw new InvalidOperationException("The postgres store needs a connection string (--connection).")),
        _ => throw new InvalidOperationException($"Unknown store \"{settings.Store}\": use sqlite or postgres."),
    };

    /// <summary>
    /// The PostgreSQL store blocks a request's thread for each statement, and a request waiting for a free connection
    /// is handed one by a thread-pool thread: so that a full pool never waits on a thread pool still growing, the pool
    /// starts with a thread for every connection the store may hold.
    /// </summary>
    private static PostgresGameStore OpenPostgres(string connection)
    {
        var store = new PostgresGameStore(connection);
        ThreadPool.GetMinThreads(out var workers, out var io);
        ThreadPool.SetMinThreads(Math.Max(workers, store.MaxConnections + Environment.ProcessorCount), io);
        return store;
    }

    private static bool IsLabel(string label) => label.Length is > 0 and <= 16 && label.All(c => char.IsAsciiLetterOrDigit(c) || c == '-');
}
