using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Backend.Bench;

/// <summary>One service under measurement: its process, an HTTP client sized for the clients, and one player per client.</summary>
public sealed class BenchTarget : IDisposable
{
    private readonly StandaloneServer server;
    private readonly HttpClient http;
    private readonly string[] installIds;

    private BenchTarget(string label, StandaloneServer server, int clients)
    {
        Label = label;
        this.server = server;
        http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients * 2, PooledConnectionLifetime = TimeSpan.FromMinutes(10) })
        {
            BaseAddress = new Uri(server.Url),
        };
        installIds = Enumerable.Range(0, clients).Select(_ => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16))).ToArray();
        Tickets = new string[clients];
    }

    public string Label { get; }
    public string Dll => server.Dll;
    public TimeSpan CpuTime => server.CpuTime;
    public string[] Tickets { get; }
    public IReadOnlyList<string> InstallIds => installIds;

    /// <summary>Starts the service (this build's, or the Backend.dll given) and signs in one new player per client.</summary>
    public static async Task<BenchTarget> StartAsync(string label, string? backendDll, string root, string content, int clients)
    {
        // The write budget is per player and the account budget per address, both sized for play; the benchmark's few
        // players write, and its one address creates accounts, far faster than anyone plays.
        var server = new StandaloneServer(backendDll, Path.Combine(root, label), content,
            "--Backend:RateLimitBurst", "100000000", "--Backend:RateLimitPerSecond", "100000000",
            "--Backend:AccountCreationBurst", "100000000", "--Backend:AccountCreationPerHour", "100000000");
        await server.WaitHealthyAsync(TimeSpan.FromSeconds(60));
        var target = new BenchTarget(label, server, clients);
        for (var i = 0; i < clients; i++)
        {
            await target.SignInAsync(i);
            await target.PostAsync("ExecuteFunction", "{\"functionName\":\"setDefaultForNewPlayer\"}", target.Tickets[i]);
            await target.PostAsync("ExecuteFunction", "{\"functionName\":\"setDefaultForNewPlayer2\"}", target.Tickets[i]);
        }
        return target;
    }

    /// <summary>Signs client <paramref name="i"/>'s player in again and keeps the new ticket.</summary>
    public async Task SignInAsync(int i) =>
        Tickets[i] = (await PostAsync("LoginWithDeviceId", $"{{\"deviceId\":\"{installIds[i]}\",\"createAccount\":true}}", null))!["sessionTicket"]!
            .GetValue<string>();

    public async Task<bool> SendAsync(string operation, string body, string? ticket)
    {
        using var message = Message(operation, body, ticket);
        using var response = await http.SendAsync(message);
        await response.Content.ReadAsByteArrayAsync();
        return response.StatusCode == HttpStatusCode.OK;
    }

    public async Task<bool> GetAsync(string path)
    {
        using var response = await http.GetAsync(path);
        await response.Content.ReadAsByteArrayAsync();
        return response.StatusCode == HttpStatusCode.OK;
    }

    public void Dispose()
    {
        http.Dispose();
        server.Dispose();
    }

    private async Task<JsonNode?> PostAsync(string operation, string body, string? ticket)
    {
        using var message = Message(operation, body, ticket);
        using var response = await http.SendAsync(message);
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
