using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Backend.Bench;

/// <summary>
/// One service under measurement: its processes (one, or several on one PostgreSQL database, client i sending to
/// process i mod n as a load balancer would spread them), an HTTP client per process sized for the clients, and one
/// player per client.
/// </summary>
public sealed class BenchTarget : IDisposable
{
    private readonly StandaloneServer[] servers;
    private readonly HttpClient[] http;
    private readonly string[] installIds;

    private BenchTarget(string label, StandaloneServer[] servers, int clients)
    {
        Label = label;
        this.servers = servers;
        http = servers.Select(server => new HttpClient(new SocketsHttpHandler
        {
            MaxConnectionsPerServer = clients * 2, PooledConnectionLifetime = TimeSpan.FromMinutes(10),
        })
        {
            BaseAddress = new Uri(server.Url),
        }).ToArray();
        installIds = Enumerable.Range(0, clients).Select(_ => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16))).ToArray();
        Tickets = new string[clients];
    }

    public string Label { get; }
    public string Dll => servers[0].Dll;
    public TimeSpan CpuTime => servers.Aggregate(TimeSpan.Zero, (sum, server) => sum + server.CpuTime);
    public string[] Tickets { get; }
    public IReadOnlyList<string> InstallIds => installIds;

    /// <summary>
    /// Starts the service (this build's, or the Backend.dll given) in <paramref name="processes"/> processes with the
    /// store settings given, and signs in one new player per client.
    /// </summary>
    public static async Task<BenchTarget> StartAsync(string label, string? backendDll, string root, string content, int clients,
        int processes = 1, params string[] store)
    {
        // The write budget is per player and the account budget per address, both sized for play; the benchmark's few
        // players write, and its one address creates accounts, far faster than anyone plays.
        string[] settings =
        [
            "--Backend:RateLimitBurst", "100000000", "--Backend:RateLimitPerSecond", "100000000",
            "--Backend:AccountCreationBurst", "100000000", "--Backend:AccountCreationPerHour", "100000000", .. store,
        ];
        var servers = new StandaloneServer[processes];
        for (var i = 0; i < processes; i++)
        {
            // One after the other: the first makes the keys in the data folder that the others read.
            servers[i] = new StandaloneServer(backendDll, Path.Combine(root, label), content, settings);
            await servers[i].WaitHealthyAsync(TimeSpan.FromSeconds(60));
        }
        var target = new BenchTarget(label, servers, clients);
        for (var i = 0; i < clients; i++)
        {
            await target.SignInAsync(i);
            await target.PostAsync(i, "ExecuteFunction", "{\"functionName\":\"setDefaultForNewPlayer\"}", target.Tickets[i]);
            await target.PostAsync(i, "ExecuteFunction", "{\"functionName\":\"setDefaultForNewPlayer2\"}", target.Tickets[i]);
        }
        return target;
    }

    /// <summary>Signs client <paramref name="i"/>'s player in again and keeps the new ticket.</summary>
    public async Task SignInAsync(int i) =>
        Tickets[i] = (await PostAsync(i, "LoginWithDeviceId", $"{{\"deviceId\":\"{installIds[i]}\",\"createAccount\":true}}", null))!["sessionTicket"]!
            .GetValue<string>();

    /// <summary>Sends client <paramref name="client"/>'s request to its process.</summary>
    public async Task<bool> SendAsync(int client, string operation, string body, string? ticket)
    {
        using var message = Message(operation, body, ticket);
        using var response = await Http(client).SendAsync(message);
        await response.Content.ReadAsByteArrayAsync();
        return response.StatusCode == HttpStatusCode.OK;
    }

    public async Task<bool> GetAsync(int client, string path)
    {
        using var response = await Http(client).GetAsync(path);
        await response.Content.ReadAsByteArrayAsync();
        return response.StatusCode == HttpStatusCode.OK;
    }

    public void Dispose()
    {
        foreach (var client in http) client.Dispose();
        foreach (var server in servers) server.Dispose();
    }

    private HttpClient Http(int client) => http[client % http.Length];

    private async Task<JsonNode?> PostAsync(int client, string operation, string body, string? ticket)
    {
        using var message = Message(operation, body, ticket);
        using var response = await Http(client).SendAsync(message);
        var text = await response.Content.ReadAsStringAsync();
        if (!response.IsSuccessStatusCode) throw new InvalidOperationException($"{operation}: {text}");
        return JsonNode.Parse(text)!["data"];
    }

    private static HttpRequestMessage Message(string operation, string body, string? ticket)
    {
        var message = new HttpRequestMessage(HttpMethod.Post, "/api/" + operation) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        if (ticket != null) message.Headers.Authorization = new AuthenticationHeaderValue("Session", ticket);
        return message;
    }
}
