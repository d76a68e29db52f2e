using Engine.Hosting;
using Engine.Scenes;
using Game.Tests.Backend;
using Game.Tests.Battle;
using Platform.Backend;
using Platform.Relay;
using Project.Battle;
using Relay;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace Game.Tests.Multiplayer;

/// <summary>
/// Two game clients of one battle in the test process, over the real relay (which reports each room's end to
/// the game service, signed) and the real game service on loopback. While the world waits on the network (a
/// request to the service under way, a client still in the lobby or the handshake, a ping whose answers are not in
/// while the other client is still connected) frames run at the pace of the clock, as the game's loop does, so the
/// network's round trips take the share of a frame they take in a game; otherwise every frame is a full frame of
/// game time, so a countdown, a round or the wait for a lost player's verdict takes a few frames' work of real time.
/// Both clients share the one engine of the process: its content, sheets and battle scene, which the master's level
/// load loads once.
/// </summary>
public sealed class BattleRoomWorld : IDisposable
{
    public const float MaxFrame = 0.1f;

    public readonly HeadlessHost Host = new();
    private readonly LiveService service;
    private readonly HttpOutcomeReporter reporter;
    private readonly BattleContent content;
    private readonly List<BattlePlayer> players = [];
    private readonly CountingHandler requests = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private TimeSpan last;

    public BattleRoomWorld(LiveService service)
    {
        this.service = service;
        reporter = new HttpOutcomeReporter(new Uri(service.Host.Url), service.Host.RelayKey, _ => { });
        Server = RelayHost.Start(new RelayServerOptions { Port = 0, TokenKey = service.Host.RelayKey, OutcomeReporter = reporter, Log = _ => { } });
        BattleWorld.LoadSheets();
        content = new BattleContent(BattleWorld.Monsters.Append(BattleWorld.TypeEight).Concat(BattleWorld.Towers).Append(BattleWorld.GodTower)
            .Append(BattleWorld.LevelUpEffect), [BattleWorld.God + "_0_3"]);
        SceneManager.RegisterBuilder(BattleCore.BATTLE_SCENE, _ => BattleWorld.BuildBattleScene());
    }

    public RelayServer Server { get; }

    /// <summary>Game time run so far, in seconds.</summary>
    public float Time { get; private set; }

    /// <summary>A new account signed in to the game service, with a relay token, as a game client with its battle.</summary>
    public BattlePlayer SignedIn()
    {
        var backend = new BackendClient(new Uri(service.Host.Url), Engine.Dispatcher.Post, requests);
        string? playerId = null, token = null;
        backend.LoginWithDeviceId("device-" + Guid.NewGuid().ToString("N"), true, login =>
        {
            playerId = login.PlayerId;
            backend.GetRelayToken("tolvane", result => token = result.Token, e => Assert.Fail(e.Message));
        }, e => Assert.Fail(e.Message));
        RunUntil(() => token is not null, 10);
        var player = new BattlePlayer(playerId!, token!, backend, new RelayAppSettings { Server = "127.0.0.1", Port = Server.Port });
        if (players.Count > 0)
        {
            // The master's load of the battle scene is the one load of this process's one engine.
            player.Client.LevelLoader = _ => { };
        }
        players.Add(player);
        return player;
    }

    /// <summary>Runs frames until <paramref name="done"/> holds, failing after <paramref name="seconds"/> of game time.</summary>
    public void RunUntil(Func<bool> done, float seconds = 30f)
    {
        var until = Time + seconds;
        while (!done())
        {
            Assert.True(Time < until, "The awaited state did not come.");
            Frame();
        }
    }

    /// <summary>Runs frames for a while of game time.</summary>
    public void RunFor(float seconds)
    {
        var until = Time + seconds;
        while (Time < until)
        {
            Frame();
        }
    }

    private void Frame()
    {
        Thread.Sleep(2);
        var now = clock.Elapsed;
        var step = WaitsOnTheNetwork() ? Math.Min((float)(now - last).TotalSeconds, MaxFrame) : MaxFrame;
        last = now;
        Time += step;
        foreach (var player in players)
        {
            player.Client.Service();
        }
        Host.Step(step);
        content.Folder.RunFrame();
        foreach (var player in players)
        {
            player.Core.Update(step);
        }
    }

    private bool WaitsOnTheNetwork() =>
        requests.InFlight > 0 || Engine.Dispatcher.PendingCount > 0
        || players.Any(p => p.Client.IsConnected && p.Core.state is not (BattleState.Countdown or BattleState.Playing))
        || players.Any(p => p.Client.IsConnected && p.Adapter.pingSequence is not null
            && !(p.Core.isSelfConnect && (p.Core.isOpponentConnect || players.All(other => other == p || !other.Client.IsConnected))));

    public void Dispose()
    {
        foreach (var player in players)
        {
            player.Dispose();
        }
        Server.Stop();
        reporter.Dispose();
        requests.Dispose();
        content.Dispose();
        Host.Dispose();
        BattleWorld.UnloadSheets();
    }
}
