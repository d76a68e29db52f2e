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
/// The embedded ones start on a background thread beside the first frames: the service's socket is bound
/// at once, so the game's first requests wait in its queue until it answers. A service that cannot start is
/// logged, its socket closed, and the game's requests to it fail as those to an unreachable service do.
/// </summary>
public sealed class EmbeddedServices : IAsyncDisposable
{
    private readonly Task<EmbeddedRun?> starting;

    private EmbeddedServices(Task<EmbeddedRun?> starting) => this.starting = starting;

    /// <summary>Completes once the embedded services listen, or have failed to start; at once for standalone ones.</summary>
    public Task Started => starting;

    /// <summary>Sets the addresses and starts the embedded services when none were named.</summary>
    public static EmbeddedServices Start(AppOptions options, string contentRoot)
    {
        UseServiceSignIns();
        if (options.Backend is not null)
        {
            Publish(options.Backend, options.RelayHost, options.RelayPort);
            UseStandaloneStore();
            return new EmbeddedServices(Task.FromResult<EmbeddedRun?>(null));
        }
        var listener = BackendHost.BindLoopback();
        // The relay's port is known once it has started; the game asks for it only when a battle meets one.
        Publish(new Uri($"http://{listener.LocalEndPoint}"), "127.0.0.1", 0);
        var dataDir = DataPaths.DataRoot();
        return new EmbeddedServices(Task.Run(() => StartEmbeddedAsync(listener, dataDir, contentRoot)));
    }

    public async ValueTask DisposeAsync()
    {
        var running = await starting.ConfigureAwait(false);
        running?.Relay.Stop();
        running?.Reporter.Dispose();
        SocialSignIn.GameServices = null;
        SocialSignIn.Facebook = null;
        ShopAPI.Store = null;
        if (running is not null)
        {
            await running.Backend.DisposeAsync().ConfigureAwait(false);
        }
        Publish(null, null, 0);
    }

    private static async Task<EmbeddedRun?> StartEmbeddedAsync(Socket listener, string dataDir, string contentRoot)
    {
        BackendHost? backend = null;
        try
        {
            backend = await BackendHost.StartAsync(new BackendHostOptions
            {
                DataDir = dataDir,
                ContentDir = contentRoot,
                ListenSocket = listener,
                LogLevel = LogLevel.Warning,
            }).ConfigureAwait(false);
            UseStore(backend.StoreReceiptKey, dataDir);
            var reporter = new HttpOutcomeReporter(new Uri(backend.Url), backend.RelayKey, Engine.Debug.Log);
            var relay = RelayHost.Start(new RelayServerOptions
            {
                Port = 0,
                TokenKey = backend.RelayKey,
                OutcomeReporter = reporter,
                Log = Engine.Debug.Log,
            });
            ServiceAddresses.RelayPort = relay.Port;
            return new EmbeddedRun(backend, relay, reporter);
        }
        catch (Exception e)
        {
            listener.Dispose();
            ShopAPI.Store = null;
            if (backend is not null)
            {
                await backend.DisposeAsync().ConfigureAwait(false);
            }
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
