using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Backend.Accounts;
using Backend.Hosting;
using Backend.Storage;
using Microsoft.Extensions.Logging;
using Platform.Backend.Wire;

namespace Backend.Tests.Support;

/// <summary>
/// A running service on loopback with a fresh store (a SQLite file, or a PostgreSQL database: see <see cref="TestDatabase"/>)
/// and the fixture content, shared by one test class.
/// </summary>
public class BackendFixture : IAsyncLifetime
{
    /// <summary>A Monday, 10:00 UTC (17:00 in the service's day).</summary>
    public static readonly DateTimeOffset Start = new(2027, 1, 4, 10, 0, 0, TimeSpan.Zero);

    private readonly HttpClient http = new();
    private string? database;
    private BackendSettings? settings;
    private BackendFixture? twinOf;

    public string DataDir { get; } = Path.Combine(Path.GetTempPath(), "tolvane-backend-" + Guid.NewGuid().ToString("N"));
    public ManualClock Clock { get; } = new(Start);
    public BackendHost Host { get; private set; } = null!;

    protected virtual LogLevel Verbosity => LogLevel.Warning;

    protected virtual ILoggerProvider? Sink => null;

    /// <summary>The options the service starts with; the fixture content pack unless a subclass says otherwise.</summary>
    protected virtual BackendHostOptions Options(BackendHostOptions fixture) => fixture;

    /// <summary>
    /// Tests call far faster than anyone plays and all sign in from loopback, so the write and account budgets are
    /// lifted here; the limit tests use fixtures of their own.
    /// </summary>
    protected virtual BackendSettings Settings() => new()
    {
        MinimumVersion = "1.2", SessionLifetime = TimeSpan.FromDays(365), RateLimitBurst = 100_000, AccountCreationBurst = 100_000,
    };

    public async Task InitializeAsync()
    {
        settings = twinOf?.settings ?? Settings();
        database = twinOf == null ? TestDatabase.Choose(settings) : null;
        Host = await BackendHost.StartAsync(Options(new BackendHostOptions
        {
            DataDir = DataDir,
            ContentDir = Path.Combine(DataDir, "no-content"),
            Settings = settings,
            Clock = Clock,
            RandomSeed = 1234,
            Content = FixtureContent.Create(),
            LogLevel = Verbosity,
            LogSink = Sink,
        }));
        http.BaseAddress = new Uri(Host.Url);
    }

    public async Task DisposeAsync()
    {
        await Host.DisposeAsync();
        http.Dispose();
        if (database != null) TestDatabase.Drop(database);
        try
        {
            Directory.Delete(DataDir, true);
        }
        catch (IOException)
        {
        }
    }

    public IGameStore Store => Host.Services.Store;

    /// <summary>A second service on this one's store (as a second process would run on one PostgreSQL database); dispose it after use.</summary>
    public async Task<BackendFixture> StartTwin()
    {
        var twin = new BackendFixture { twinOf = this };
        await twin.InitializeAsync();
        return twin;
    }

    public Task Arrange(Action<IStoreTransaction> work) => Store.WriteAsync(tx =>
    {
        work(tx);
        return 0;
    });

    public T Read<T>(Func<IStoreTransaction, T> work) => Store.Read(work);

    public Task<ApiReply> Post(string operation, object? body, string? ticket = null, string? requestId = null) =>
        ApiReply.Send(http, operation, body, ticket, requestId);

    public async Task<JsonNode> Ok(string operation, object? body, TestPlayer player, string? requestId = null)
    {
        var reply = await Post(operation, body, player.Ticket, requestId);
        Assert.True(reply.Status == 200, $"{operation} answered {reply.Status}: {reply.Body.ToJsonString()}");
        return reply.Data!;
    }

    /// <summary>Calls a cloud function and returns its "data" (result and scriptError).</summary>
    public Task<JsonNode> Call(TestPlayer player, string function, object? parameters = null, string? requestId = null) =>
        Ok(Operations.ExecuteFunction, new { functionName = function, parameters, generateEvent = true }, player, requestId);

    /// <summary>Calls a cloud function and returns its result object.</summary>
    public async Task<JsonObject> Fn(TestPlayer player, string function, object? parameters = null, string? requestId = null)
    {
        var data = await Call(player, function, parameters, requestId);
        Assert.True(data["result"] is JsonObject, $"{function} gave no result: {data.ToJsonString()}");
        return data["result"]!.AsObject();
    }

    public async Task<TestPlayer> SignInGuest(string? installId = null, bool setUp = true)
    {
        installId ??= Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        var reply = await Post(Operations.LoginWithDeviceId, new LoginWithDeviceIdRequest(installId, true));
        Assert.Equal(200, reply.Status);
        var player = new TestPlayer(reply.Data!["playerId"]!.GetValue<string>(), reply.Data!["sessionTicket"]!.GetValue<string>());
        if (setUp)
        {
            await Fn(player, "setDefaultForNewPlayer", new { });
            await Fn(player, "setDefaultForNewPlayer2", new { });
        }
        return player;
    }

    /// <summary>An account with a device login, made in the store so that it spends none of the account budget.</summary>
    public async Task<string> ExistingDevice()
    {
        var installId = Guid.NewGuid().ToString("N");
        await Arrange(tx => tx.AddLogin(AccountOperations.DeviceLogin,
            AccountOperations.LoginHash(AccountOperations.DeviceLogin, installId), tx.CreatePlayer(Clock.GetUtcNow())));
        return installId;
    }

    public int Currency(TestPlayer player, string code) => Read(tx => tx.GetCurrency(player.Id, code));

    public Task SetCurrency(TestPlayer player, string code, int amount) => Arrange(tx => tx.SetCurrency(player.Id, code, amount));

    public string? ReadOnly(TestPlayer player, string key) => Read(tx => tx.GetDataValue(player.Id, DataScope.ReadOnly, key));

    public Task SetReadOnly(TestPlayer player, string key, string value) => Arrange(tx => tx.SetData(player.Id, DataScope.ReadOnly, key, value));

    public string? UserValue(TestPlayer player, string key) =>
        Read(tx => tx.GetUserData(player.Id, [key]).TryGetValue(key, out var v) ? v.Value : null);

    public IReadOnlyList<StoredItem> Items(TestPlayer player) => Read(tx => tx.GetItems(player.Id));
}
