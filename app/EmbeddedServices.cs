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
/// </summary>
public sealed class EmbeddedServices : IAsyncDisposable
{
    private readonly BackendHost? backend;
    private readonly RelayServer? relay;
    private readonly HttpOutcomeReporter? reporter;

    private EmbeddedServices(BackendHost? backend, RelayServer? relay, HttpOutcomeReporter? reporter)
    {
        this.backend = backend;
        this.relay = relay;
        this.reporter = reporter;
    }

    /// <summary>Sets the addresses, starting the embedded services first when none were named.</summary>
    public static EmbeddedServices Start(AppOptions options, string contentRoot)
    {
        UseServiceSignIns();
        if (options.Backend is not null)
        {
            Publish(options.Backend, options.RelayHost, options.RelayPort);
            UseStandaloneStore();
            return new EmbeddedServices(null, null, null);
        }
        var backend = BackendHost.StartAsync(new BackendHostOptions
        {
            DataDir = DataPaths.DataRoot(),
            ContentDir = contentRoot,
            LogLevel = LogLevel.Warning,
        }).GetAwaiter().GetResult();
        var url = new Uri(backend.Url);
        var reporter = new HttpOutcomeReporter(url, backend.RelayKey, Engine.Debug.Log);
        var relay = RelayHost.Start(new RelayServerOptions
        {
            Port = 0,
            TokenKey = backend.RelayKey,
            OutcomeReporter = reporter,
            Log = Engine.Debug.Log,
        });
        Publish(url, "127.0.0.1", relay.Port);
        UseDesktopStandIns(backend);
        return new EmbeddedServices(backend, relay, reporter);
    }

    public async ValueTask DisposeAsync()
    {
        relay?.Stop();
        reporter?.Dispose();
        SocialSignIn.GameServices = null;
        SocialSignIn.Facebook = null;
        ShopAPI.Store = null;
        if (backend is not null)
        {
            await backend.DisposeAsync().ConfigureAwait(false);
        }
        Publish(null, null, 0);
    }

    /// <summary>The test store signs with the embedded service's key, so the service accepts its receipts.</summary>
    private static void UseDesktopStandIns(BackendHost backend) => UseStore(backend.StoreReceiptKey);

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
                UseStore(key);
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

    private static void UseStore(byte[] key) =>
        ShopAPI.Store = new TestStore(key, Engine.Dispatcher.Post, null, Path.Combine(DataPaths.DataRoot(), StoreKeySource.PendingFile));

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
