using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Backend.Bench;

// Game service benchmark against the standalone server on loopback: requests per second and p50/p99 latency for
// sign-in, a user-data read, a user-data write and "drawCard" at CLIENTS concurrent clients, SECONDS each.
//   dotnet run -c Release --project bench/Backend.Bench -- [--clients 32] [--seconds 5]
var clients = Option("--clients", 32);
var seconds = Option("--seconds", 5);
var root = Path.Combine(Path.GetTempPath(), "tolvane-backend-bench-" + Guid.NewGuid().ToString("N"));
var content = BenchContent.Write(Path.Combine(root, "content"));
// The write budget is per player and the account budget per address, both sized for play; the benchmark's few players
// write, and its one address creates accounts, far faster than anyone plays.
using var server = new StandaloneServer(Path.Combine(root, "data"), content,
    "--Backend:RateLimitBurst", "100000000", "--Backend:RateLimitPerSecond", "100000000",
    "--Backend:AccountCreationBurst", "100000000", "--Backend:AccountCreationPerHour", "100000000");
await server.WaitHealthyAsync(TimeSpan.FromSeconds(60));
Console.WriteLine($"Game service process on {server.Url}; {Environment.ProcessorCount} cores; {clients} clients, {seconds} s per phase");

using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients * 2, PooledConnectionLifetime = TimeSpan.FromMinutes(10) })
{
    BaseAddress = new Uri(server.Url),
};

var installIds = Enumerable.Range(0, clients).Select(_ => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16))).ToArray();
var tickets = new string[clients];
for (var i = 0; i < clients; i++)
{
    tickets[i] = (await Post("LoginWithDeviceId", $"{{\"deviceId\":\"{installIds[i]}\",\"createAccount\":true}}", null))!["sessionTicket"]!.GetValue<string>();
    await Post("ExecuteFunction", "{\"functionName\":\"setDefaultForNewPlayer\"}", tickets[i]);
    await Post("ExecuteFunction", "{\"functionName\":\"setDefaultForNewPlayer2\"}", tickets[i]);
}

await Phase("warm-up", (i, _) => Send("GetUserData", "{}", tickets[i]));
var results = new List<LatencyStats>
{
    await Phase("sign-in (new account)", (_, _) => Send("LoginWithDeviceId",
        $"{{\"deviceId\":\"{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16))}\",\"createAccount\":true}}", null)),
    await Phase("sign-in (existing)", (i, _) => Send("LoginWithDeviceId", $"{{\"deviceId\":\"{installIds[i]}\",\"createAccount\":true}}", null)),
    await Phase("user-data read", (i, _) => Send("GetUserData",
        "{\"keys\":[\"TData0\",\"TData1\",\"TData2\",\"MData0\",\"MData1\",\"MData2\",\"GData0\",\"GData1\",\"GData2\",\"CurT\",\"CurM\",\"CurG\",\"alchemizeGod\"]}",
        tickets[i])),
    await Phase("user-data write", (i, n) => Send("UpdateUserData", $"{{\"data\":{{\"CurT\":\"{n % 3}\",\"TData1\":\"[]\"}}}}", tickets[i])),
    await Phase("drawCard", (i, _) => Send("ExecuteFunction",
        "{\"functionName\":\"drawCard\",\"parameters\":{\"drawNum\":\"1\",\"drawType\":\"M\",\"isFree\":\"True\"}}", tickets[i])),
};
Console.WriteLine();
foreach (var result in results) Console.WriteLine(result);
try
{
    Directory.Delete(root, true);
}
catch (IOException)
{
}
return 0;

async Task<LatencyStats> Phase(string name, Func<int, int, Task<bool>> request)
{
    var latencies = new List<double>[clients];
    var failures = new int[clients];
    var stopAt = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
    var started = Stopwatch.GetTimestamp();
    await Task.WhenAll(Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
    {
        latencies[c] = new List<double>(100_000);
        for (var n = 0; Stopwatch.GetTimestamp() < stopAt; n++)
        {
            var t0 = Stopwatch.GetTimestamp();
            var ok = await request(c, n);
            if (ok) latencies[c].Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            else failures[c]++;
        }
    })));
    var elapsed = Stopwatch.GetElapsedTime(started).TotalSeconds;
    return LatencyStats.From(name, latencies.SelectMany(l => l).ToList(), failures.Sum(), elapsed);
}

async Task<bool> Send(string operation, string body, string? ticket)
{
    using var message = Message(operation, body, ticket);
    using var response = await http.SendAsync(message);
    await response.Content.ReadAsByteArrayAsync();
    return response.StatusCode == HttpStatusCode.OK;
}

async Task<JsonNode?> Post(string operation, string body, string? ticket)
{
    using var message = Message(operation, body, ticket);
    using var response = await http.SendAsync(message);
    var text = await response.Content.ReadAsStringAsync();
    if (!response.IsSuccessStatusCode) throw new InvalidOperationException($"{operation}: {text}");
    return JsonNode.Parse(text)!["data"];
}

HttpRequestMessage Message(string operation, string body, string? ticket)
{
    var message = new HttpRequestMessage(HttpMethod.Post, "/api/" + operation) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
    if (ticket != null) message.Headers.Authorization = new AuthenticationHeaderValue("Session", ticket);
    return message;
}

int Option(string name, int fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var value) ? value : fallback;
}
