using System.Diagnostics;
using System.Security.Cryptography;
using Platform.Relay;
using Relay;

namespace Backend.Tests.Support;

/// <summary>
/// A real relay on loopback that reports its battle ends to the test's service, and relay clients that send whatever
/// a test makes them send (an honest client's calls, or a modified one's).
/// </summary>
public sealed class LiveRelay : IDisposable
{
    public static readonly TypedLobby RankLobby = new("normalRank", LobbyType.SqlLobby);

    private readonly byte[] tokenKey = RandomNumberGenerator.GetBytes(32);
    private readonly HttpOutcomeReporter reporter;
    private readonly List<RelayClient> clients = [];
    private readonly List<string> log = [];

    public LiveRelay(BackendFixture fx)
    {
        reporter = new HttpOutcomeReporter(new Uri(fx.Host.Url.TrimEnd('/') + "/"), fx.Host.RelayKey, Log);
        Server = new RelayServer(new RelayServerOptions { TokenKey = tokenKey, OutcomeReporter = reporter, Log = Log });
        Port = Server.Start();
    }

    public RelayServer Server { get; }

    public int Port { get; }

    public IReadOnlyList<string> LogLines
    {
        get
        {
            lock (log) return log.ToList();
        }
    }

    /// <summary>A client of the player, connected and ready for room operations, with the room's one shared view.</summary>
    public (RelayClient Client, NetworkView View) Connect(TestPlayer player)
    {
        var client = new RelayClient { GameVersion = "1" };
        var auth = new RelayAuthValues();
        auth.AddAuthParameter(RelayAuthValues.UserNameParameter, player.Id);
        auth.AddAuthParameter(RelayAuthValues.TokenParameter, RelayToken.Create(player.Id, DateTimeOffset.UtcNow.AddMinutes(5), tokenKey));
        client.AuthValues = auth;
        clients.Add(client);
        Assert.True(client.ConnectUsingSettings(new RelayAppSettings { Server = "127.0.0.1", Port = Port }));
        Until(() => client.IsConnected);
        return (client, new NetworkView(client));
    }

    /// <summary>Services every client until <paramref name="condition"/> holds; fails after a few seconds.</summary>
    public void Until(Func<bool> condition, int timeoutMs = 10_000)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.ElapsedMilliseconds > timeoutMs) throw new TimeoutException("The relay did not get there in time.");
            foreach (var client in clients) client.Service();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        foreach (var client in clients) client.Dispose();
        Server.Stop();
        reporter.Dispose();
    }

    private void Log(string line)
    {
        lock (log) log.Add(line);
    }
}
