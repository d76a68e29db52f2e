/*
 * Builds the surroundings the adapter tests share, wiring fake backend requests and panels into a
 * SharedDataCenter and sending debug messages to Log. The debug sink, device services and service
 * settings are static, so a second world built while one is in use would take them over.
 */
using Engine;
using Engine.Hosting;
using Game.Tests.Root;
using Platform.Adapters;
using Project.Adapters;
using Tolvane.SharedData;

namespace Game.Tests.Adapters;

/// <summary>A headless host with fresh device stand-ins and a shared data centre whose backend requests are recorded.</summary>
public sealed class AdapterWorld : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly LocalEventLog DeviceLog = new();
    public readonly FakeDataRequests Data = new();
    public readonly FakeAdvertisementRequests Advertisement = new();
    public readonly FakeUIManager Panels = new();
    public readonly SharedDataCenter Shared;
    public readonly List<string> Log = [];

    public AdapterWorld()
    {
        Debug.Sink = (type, message) => Log.Add($"{type}: {message}");
        DeviceServices.Use(DeviceLog);
        ServiceSettings.Current = new ServiceSettings { adsGameId = "test-game" };
        Shared = new SharedDataCenter { dataCenter = new DataCenter(), serviceCenter = new ServiceCenter() };
        Shared.serviceCenter.playfab = new PlayFabService { data = Data, advertisement = Advertisement };
        Shared.serviceCenter.uIManager = Panels;
    }

    public void Dispose()
    {
        // Detaches the static sink first, so messages logged while the host shuts down are no
        // longer added to Log.
        Debug.Sink = null;
        Host.Dispose();
    }
}
