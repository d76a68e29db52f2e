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
    private int settles;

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

    /// <summary>
    /// Runs frames until everything already under way has arrived and run, to show that something does not happen.
    /// First the main loop's queue drains (see <see cref="Drain"/>), so what it was about to send is sent; then every
    /// player in a room raises a marker to the whole room and the frames run until each marker reached everyone (the
    /// relay keeps each sender's messages in order, so whatever was sent before a marker is in); then the queue drains
    /// again, running what those messages started.
    /// </summary>
    public void Settle(float frame = 0.1f)
    {
        Drain(frame);
        var inRoom = players.Where(p => p.Client.IsConnected && p.Client.InRoom).ToList();
        var round = ++settles;
        foreach (var player in inRoom)
        {
            Assert.True(player.Client.RaiseEvent(SettleMarker.Code, round, new RaiseEventOptions(ReceiverGroup.All)));
        }
        RunUntil(() => inRoom.All(p => p.Markers.Arrived(round) == inRoom.Count(other => other.Client.CurrentRoom?.Name == p.Client.CurrentRoom?.Name)), frame);
        Drain(frame);
    }

    /// <summary>
    /// Runs frames until two markers posted to the main loop one after the other have run: behind every callback posted
    /// before them and the ones those posted in turn, and with them every relay callback queued meanwhile.
    /// </summary>
    private void Drain(float frame)
    {
        for (var step = 0; step < 2; step++)
        {
            var ran = false;
            Dispatcher.Post(() => ran = true);
            RunUntil(() => ran, frame);
        }
    }

    /// <summary>Runs frames of 0.1 s until that much game time has passed, however fast the machine runs them.</summary>
    public void RunGameTime(float seconds)
    {
        for (var time = 0f; time < seconds; time += 0.1f)
        {
            Frame();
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
