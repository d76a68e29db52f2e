using System.Net.Sockets;
using Backend.Hosting;
using Microsoft.Extensions.Logging;
using Platform.Store;
using Project.Network.PlayFab;
using Platform.Paths;
using Relay;

namespace Tolvane.App;

/// <summary>
/// The game's services for this run: the standalone ones named on the command line, or a game service
/// and a room relay started inside the program on 127.0.0.1 (free ports, data in the user's data folder,
/// which a standalone service and relay share by default). Their addresses go to <see cref="ServiceAddresses"/>.
/// The embedded relay starts before the first frame; the game service starts on a background thread beside the
/// first frames, on a socket bound before them, so the game's first requests wait in its queue until it answers.
/// A service that cannot start is logged, its socket closed, and the game's requests to it fail as those to an
/// unreachable service do.
/// </summary>
public sealed class EmbeddedServices : IAsyncDisposable
{
    private readonly RelayServer? relay;
    private readonly HttpOutcomeReporter? reporter;
    private readonly Task<BackendHost?> backend;

    private EmbeddedServices(RelayServer? relay, HttpOutcomeReporter? reporter, Task<BackendHost?> backend)
    {
        this.relay = relay;
        this.reporter = reporter;
        this.backend = backend;
    }

    /// <summary>Completes once the embedded game service listens, or has failed to start; at once for a standalone one.</summary>
    public Task Started => backend;

    /// <summary>Sets the addresses and starts the embedded services when none were named.</summary>
    public static EmbeddedServices Start(AppOptions options, string contentRoot)
    {
        UseServiceSignIns();
        if (options.Backend is not null)
        {
            Publish(options.Backend, options.RelayHost, options.RelayPort);
            UseStandaloneStore();
            return new EmbeddedServices(null, null, Task.FromResult<BackendHost?>(null));
        }
        var dataDir = DataPaths.DataRoot();
        // The relay and the test store need the service's keys, not the service: they start at once.
        var keys = BackendHost.LoadKeys(dataDir);
        var listener = BackendHost.BindLoopback();
        var url = new Uri($"http://{listener.LocalEndPoint}");
        var reporter = new HttpOutcomeReporter(url, keys.RelayKey, Engine.Debug.Log);
        var relay = StartRelay(keys, reporter, listener);
        Publish(url, "127.0.0.1", relay.Port);
        UseStore(keys.StoreKey, dataDir);
        return new EmbeddedServices(relay, reporter, Task.Run(() => StartBackendAsync(listener, keys, dataDir, contentRoot)));
    }

    public async ValueTask DisposeAsync()
    {
        var running = await backend.ConfigureAwait(false);
        relay?.Stop();
        reporter?.Dispose();
        SocialSignIn.GameServices = null;
        SocialSignIn.Facebook = null;
        ShopAPI.Store = null;
        if (running is not null)
        {
            await running.DisposeAsync().ConfigureAwait(false);
        }
        Publish(null, null, 0);
    }

    private static RelayServer StartRelay(KeyRing keys, HttpOutcomeReporter reporter, Socket listener)
    {
        try
        {
            return RelayHost.Start(new RelayServerOptions
            {
                Port = 0,
                TokenKey = keys.RelayKey,
                OutcomeReporter = reporter,
                Log = Engine.Debug.Log,
            });
        }
        catch
        {
            reporter.Dispose();
            listener.Dispose();
            throw;
        }
    }

    /// <summary>The game service on the socket bound for it; null, logged, when it cannot start.</summary>
    private static async Task<BackendHost?> StartBackendAsync(Socket listener, KeyRing keys, string dataDir, string contentRoot)
    {
        try
        {
            return await BackendHost.StartAsync(new BackendHostOptions
            {
                DataDir = dataDir,
                ContentDir = contentRoot,
                ListenSocket = listener,
                Keys = keys,
                LogLevel = LogLevel.Warning,
            }).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // Closed, the socket turns the game's requests away at once instead of holding them.
            listener.Dispose();
            Engine.Debug.LogError("The game service could not start, so the game cannot reach it: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Against a standalone service the test store signs with the key that service reads: the setting "storeKey"
    /// (the service's "StoreKey"), or the key file of the data folder both share. Without one the shops say the
    /// store is not ready.
    /// </summary>
    private static void UseStandaloneStore()
    {
        try
        {
            if (StoreKeySource.Find(Tolvane.SharedData.ServiceSettings.Current.storeKey, DataPaths.DataRoot()) is { } key)
            {
                UseStore(key, DataPaths.DataRoot());
                return;
            }
            Engine.Debug.LogWarning("The test store has no key of the game service (set storeKey, or share the service's data folder); purchases are not possible.");
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Engine.Debug.LogError("The test store cannot start: " + e.Message);
        }
        ShopAPI.Store = null;
    }

    /// <summary>The test store signs with the key the service checks (the embedded service's own, or the standalone one's).</summary>
    private static void UseStore(byte[] key, string dataDir) =>
        ShopAPI.Store = new TestStore(key, Engine.Dispatcher.Post, null, Path.Combine(dataDir, StoreKeySource.PendingFile));

    private static void UseServiceSignIns()
    {
        var signIn = new ServiceSocialSignIn(Project.UI.GuestLogin.GetDeviceId);
        SocialSignIn.GameServices = signIn;
        SocialSignIn.Facebook = signIn;
    }

    private static void Publish(Uri? backendUrl, string? relayHost, int relayPort)
    {
        ServiceAddresses.Backend = backendUrl;
        ServiceAddresses.RelayHost = relayHost;
        ServiceAddresses.RelayPort = relayPort;
    }
}
