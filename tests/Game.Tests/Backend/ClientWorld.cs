using Stopwatch = System.Diagnostics.Stopwatch;
using Engine;
using Engine.Hosting;
using Game.Tests.Root;
using Platform.Backend;
using Project.Network.PlayFab;
using Tolvane.SharedData;

namespace Game.Tests.Backend;

/// <summary>
/// The backend client on a headless loop: a shared data centre with a recording panel manager, the one error
/// handler and every API object, talking to a scripted service (or a real one when a client is given).
/// </summary>
public sealed class ClientWorld : IDisposable
{
    public const string Spinner = "UI.WaitingSpinner";
    public const string ErrorBox = "UI.ErrorMessageBox";

    public readonly HeadlessHost Host = new();
    public readonly ScriptedService Service = new();
    public readonly FakeUIManager UI = new();
    public readonly List<string> Log = [];
    public readonly SharedDataCenter Shared = new();
    public readonly ErrorHandler Errors = new();

    public ClientWorld(BackendClient? client = null)
    {
        Debug.Sink = (type, message) => Log.Add($"{type}: {message}");
        Shared.dataCenter = new DataCenter();
        Shared.serviceCenter = new ServiceCenter { uIManager = UI };
        Errors.Inject(Shared);
        Shared.serviceCenter.playfab = new PlayFabService().Inject(Shared, Errors);
        BackendConnection.Client = client ?? new BackendClient(new Uri("http://backend.test/"), Dispatcher.Post, Service);
    }

    public PlayFabService Playfab => Shared.serviceCenter.playfab;

    public DataAPI Data => (DataAPI)Playfab.data!;

    public DataCenter Records => Shared.dataCenter;

    /// <summary>Runs frames of 0.1 s until <paramref name="done"/> holds; fails after ten seconds of real time.</summary>
    public void RunUntil(Func<bool> done)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), "The awaited answer did not come.");
            Host.Step(0.1f);
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        BackendConnection.Client?.Dispose();
        BackendConnection.Client = null;
        Debug.Sink = null;
        Host.Dispose();
    }
}
