using Platform.Relay;

namespace Relay.Tests.Support;

/// <summary>A relay client with its recorder and a view receiving the test calls.</summary>
public sealed class TestPlayer : IDisposable
{
    public TestPlayer(string id)
    {
        Id = id;
        Client = new RelayClient { GameVersion = "1" };
        Client.AddCallbackTarget(Recorder);
        View = new NetworkView(Client);
        Calls = new CallLog();
        View.RpcReceivers.Add(Calls);
        Pool.Client = Client;
        Client.PrefabPool = Pool;
    }

    public string Id { get; }

    public RelayClient Client { get; }

    public Recorder Recorder { get; } = new();

    /// <summary>The scene view both players share (like the game's one network object).</summary>
    public NetworkView View { get; }

    public CallLog Calls { get; }

    public TestPool Pool { get; } = new();

    public void Dispose() => Client.Dispose();
}
