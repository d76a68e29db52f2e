using Engine;
using Engine.Hosting;
using Game.Tests.Backend;
using Platform.Backend;
using Platform.Relay;
using Relay;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace Game.Tests.Multiplayer;

/// <summary>
/// A room relay on a free loopback port that trusts the game service's relay tokens, and the game clients of
/// one test, all run from the test thread on a headless loop.
/// </summary>
public sealed class OnlineWorld : IDisposable
{
    public readonly HeadlessHost Host = new();
    private readonly LiveService service;
    private readonly List<OnlinePlayer> players = [];

    public OnlineWorld(LiveService service)
    {
        this.service = service;
        Server = RelayHost.Start(new RelayServerOptions { Port = 0, TokenKey = service.Host.RelayKey, Log = _ => { } });
    }

    public RelayServer Server { get; }

    public RelayAppSettings Settings => new() { Server = "127.0.0.1", Port = Server.Port };

    /// <summary>A new account signed in to the game service, with the relay token the service issued it.</summary>
    public OnlinePlayer SignedIn()
    {
        var backend = new BackendClient(new Uri(service.Host.Url), Dispatcher.Post);
        string? playerId = null, token = null;
        backend.LoginWithDeviceId("device-" + Guid.NewGuid().ToString("N"), true, login =>
        {
            playerId = login.PlayerId;
            backend.GetRelayToken("tolvane", result => token = result.Token, e => Assert.Fail(e.Message));
        }, e => Assert.Fail(e.Message));
        RunUntil(() => token is not null);
        return Add(new OnlinePlayer(playerId!, token, Settings) { Backend = backend });
    }

    /// <summary>A client whose relay token is the one given (none: not signed in to the relay).</summary>
    public OnlinePlayer WithToken(string playerId, string? token) => Add(new OnlinePlayer(playerId, token, Settings));

    /// <summary>
    /// Runs frames of 0.1 s (or of <paramref name="frame"/>: 0 keeps the game's clock still, so no wait runs out while
    /// the network answers) and services every relay client until <paramref name="done"/> holds.
    /// </summary>
    public void RunUntil(Func<bool> done, float frame = 0.1f)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), "The awaited state did not come.");
            Frame(frame);
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs frames for a while of real time, to show that something does not happen.</summary>
    public void RunFor(int milliseconds, float frame = 0.1f)
    {
        var watch = Stopwatch.StartNew();
        while (watch.ElapsedMilliseconds < milliseconds)
        {
            Frame(frame);
            Thread.Sleep(1);
        }
    }

    private void Frame(float frame = 0.1f)
    {
        foreach (var player in players) player.Client.Service();
        Host.Step(frame);
    }

    private OnlinePlayer Add(OnlinePlayer player)
    {
        players.Add(player);
        return player;
    }

    public void Dispose()
    {
        foreach (var player in players) player.Dispose();
        Server.Stop();
        Host.Dispose();
    }
}
