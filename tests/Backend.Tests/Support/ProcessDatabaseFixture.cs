using Backend.Storage;
using Platform.Backend.Wire;

namespace Backend.Tests.Support;

/// <summary>
/// A fresh PostgreSQL database and data folder for service processes that a test starts itself (only when a test
/// server is named: see <see cref="TestDatabase"/>); the test reads and arranges the players' state through a store
/// of its own on the same database.
/// </summary>
public sealed class ProcessDatabaseFixture : IAsyncLifetime
{
    private string? database;
    private PostgresGameStore? store;

    public string DataDir { get; } = Path.Combine(Path.GetTempPath(), "tolvane-processes-" + Guid.NewGuid().ToString("N"));

    public string Connection => TestDatabase.Connection(database!);

    public IGameStore Store => store!;

    public Task InitializeAsync()
    {
        if (TestDatabase.PostgresServer is { } server)
        {
            database = TestDatabase.CreateDatabase(server);
            store = new PostgresGameStore(Connection);
        }
        return Task.CompletedTask;
    }

    public Task DisposeAsync()
    {
        store?.Dispose();
        if (database != null) TestDatabase.Drop(database);
        if (Directory.Exists(DataDir)) Directory.Delete(DataDir, true);
        return Task.CompletedTask;
    }

    public Task<ServiceProcess> StartService() => ServiceProcess.StartAsync(DataDir, Connection);

    /// <summary>A new guest signed in at <paramref name="service"/> and set up as the game does on first start.</summary>
    public static async Task<TestPlayer> NewPlayer(ServiceProcess service)
    {
        var reply = await service.Post(Operations.LoginWithDeviceId,
            new LoginWithDeviceIdRequest(Guid.NewGuid().ToString("N"), true));
        Assert.Equal(200, reply.Status);
        var player = new TestPlayer(reply.Data!["playerId"]!.GetValue<string>(), reply.Data!["sessionTicket"]!.GetValue<string>());
        foreach (var function in new[] { "setDefaultForNewPlayer", "setDefaultForNewPlayer2" })
        {
            Assert.Equal(200, (await Call(service, player, function, new { })).Status);
        }
        return player;
    }

    public static Task<ApiReply> Call(ServiceProcess service, TestPlayer player, string function, object parameters, string? requestId = null) =>
        service.Post(Operations.ExecuteFunction, new { functionName = function, parameters }, player.Ticket, requestId);

    public IReadOnlyDictionary<string, int> Currencies(TestPlayer player) => Store.Read(tx => tx.GetCurrencies(player.Id));

    /// <summary>What the player's currencies gained since <paramref name="before"/>, the unchanged left out.</summary>
    public IReadOnlyDictionary<string, int> Gained(TestPlayer player, IReadOnlyDictionary<string, int> before) =>
        Currencies(player).Select(c => (c.Key, Amount: c.Value - before.GetValueOrDefault(c.Key))).Where(c => c.Amount != 0)
            .OrderBy(c => c.Key, StringComparer.Ordinal).ToDictionary(c => c.Key, c => c.Amount);
}
