using System.Diagnostics;
using System.Text;
using Platform.Relay;

namespace Relay.Tests.Support;

/// <summary>A relay on a free loopback port and the players of one test, pumped from the test thread.</summary>
public sealed class TestRelay : IDisposable
{
    public static readonly byte[] Key = Encoding.UTF8.GetBytes("relay-tests-signing-key-0123456789");

    private readonly List<TestPlayer> _players = [];

    public TestRelay(int disconnectTimeoutMs = 5000, int emoteBurst = 3, int emoteIntervalMs = 1000)
        : this(new RelayServerOptions
        {
            TokenKey = Key,
            DisconnectTimeoutMs = disconnectTimeoutMs,
            EmoteBurst = emoteBurst,
            EmoteInterval = TimeSpan.FromMilliseconds(emoteIntervalMs),
            Log = _ => { },
        })
    {
    }

    /// <summary>A relay with the given options; they must use <see cref="Key"/>.</summary>
    public TestRelay(RelayServerOptions options)
    {
        Server = new RelayServer(options);
        Port = Server.Start();
    }

    public RelayServer Server { get; }

    public int Port { get; }

    public RelayAppSettings Settings(int disconnectTimeoutMs = 5000) =>
        new() { Server = "127.0.0.1", Port = Port, DisconnectTimeoutMs = disconnectTimeoutMs };

    public static string TokenFor(string id) => RelayToken.Create(id, DateTimeOffset.UtcNow.AddMinutes(5), Key);

    /// <summary>A player that has not connected yet, with its authentication set.</summary>
    public TestPlayer Player(string id, string? token = null, string gameVersion = "1")
    {
        var player = new TestPlayer(id);
        player.Client.GameVersion = gameVersion;
        var auth = new RelayAuthValues();
        auth.AddAuthParameter(RelayAuthValues.UserNameParameter, id);
        auth.AddAuthParameter(RelayAuthValues.TokenParameter, token ?? TokenFor(id));
        player.Client.AuthValues = auth;
        _players.Add(player);
        return player;
    }

    /// <summary>A connected player, ready for room operations.</summary>
    public TestPlayer Connected(string id, string gameVersion = "1")
    {
        var player = Player(id, gameVersion: gameVersion);
        Assert.True(player.Client.ConnectUsingSettings(Settings()));
        Until(() => player.Recorder.Has("ConnectedToMaster"));
        return player;
    }

    /// <summary>A connected player that created and entered a room.</summary>
    public TestPlayer InRoom(string id, string? roomName = null, RoomOptions? options = null, TypedLobby? lobby = null, string gameVersion = "1")
    {
        var player = Connected(id, gameVersion);
        Assert.True(player.Client.CreateRoom(roomName, options, lobby));
        Until(() => player.Client.InRoom);
        return player;
    }

    /// <summary>A connected player that joined the named room (and everyone else saw it enter).</summary>
    public TestPlayer Joined(string id, string roomName)
    {
        var player = Connected(id);
        Assert.True(player.Client.JoinRoom(roomName));
        Until(() => player.Client.InRoom);
        Until(() => _players.Where(p => p != player && p.Client.CurrentRoom?.Name == roomName)
            .All(p => p.Client.CurrentRoom!.Players.Count == player.Client.CurrentRoom!.Players.Count));
        return player;
    }

    /// <summary>Services every player until <paramref name="condition"/> holds; fails after a few seconds.</summary>
    public void Until(Func<bool> condition, int timeoutMs = 5000)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.ElapsedMilliseconds > timeoutMs) throw new TimeoutException("The relay did not get there in time.");
            Service();
            Thread.Sleep(1);
        }
    }

    /// <summary>Services every player for a while (to show that something does not arrive).</summary>
    public void For(int milliseconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < milliseconds)
        {
            Service();
            Thread.Sleep(1);
        }
    }

    public void Service()
    {
        foreach (var player in _players) player.Client.Service();
    }

    public void Dispose()
    {
        foreach (var player in _players) player.Dispose();
        Server.Stop();
    }
}
