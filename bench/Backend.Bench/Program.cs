using System.Diagnostics;
using System.Security.Cryptography;
using Backend.Bench;

// Game service benchmark against the standalone server on loopback: requests per second and p50/p99 latency for the
// health check (the trivial endpoint), sign-in, a user-data read, a user-data write and "drawCard" at CLIENTS
// concurrent clients, SECONDS each. --compare runs another build of the service (its Backend.dll) side by side: every
// phase runs on each service in turn (in swapped order every other round), ROUNDS times, so that both see the same
// machine; the table shows each phase's round of median throughput. --postgres names a PostgreSQL server (a user who
// may create databases): the service is then measured on SQLite, on PostgreSQL in one process and in two processes on
// one database (the clients spread over both), and the compared build on PostgreSQL in one process, each on a fresh
// database dropped at the end.
//   dotnet run -c Release --project bench/Backend.Bench -- [--clients 32] [--seconds 5] [--rounds 1] [--compare PATH/Backend.dll]
//       [--postgres "Host=127.0.0.1;Port=5432;Username=U;Database=postgres"]
// --store measures the store alone inside this process instead (see StoreBench), CLIENTS writers for SECONDS: SQLite, or
// PostgreSQL with --postgres, with the server's processor time and context switches per write when it runs here.
var clients = Option("--clients", 32);
var seconds = Option("--seconds", 5);
var postgres = TextOption("--postgres");
if (args.Contains("--store"))
{
    await StoreBench.RunAsync(clients, seconds, postgres);
    return 0;
}
var rounds = Option("--rounds", 1);
var compare = TextOption("--compare");
var root = Path.Combine(Path.GetTempPath(), "tolvane-backend-bench-" + Guid.NewGuid().ToString("N"));
var content = BenchContent.Write(Path.Combine(root, "content"));
var databases = new List<BenchDatabase>();
var targets = new List<BenchTarget> { await BenchTarget.StartAsync(postgres == null ? "this" : "sqlite", null, root, content, clients) };
if (compare != null) targets.Add(await BenchTarget.StartAsync("compared", compare, root, content, clients));
if (postgres != null)
{
    var onPostgres = new List<(string Label, string? Dll, int Processes)> { ("postgres-1-process", null, 1), ("postgres-2-process", null, 2) };
    if (compare != null) onPostgres.Add(("compared-postgres-1-process", compare, 1));
    foreach (var (label, dll, processes) in onPostgres)
    {
        var database = BenchDatabase.Create(postgres);
        databases.Add(database);
        targets.Add(await BenchTarget.StartAsync(label, dll, root, content, clients, processes,
            "--store", "postgres", "--connection", database.Connection));
    }
}
foreach (var target in targets) Console.WriteLine($"{target.Label}: {target.Dll}");
Console.WriteLine($"{Environment.ProcessorCount} cores; {clients} clients, {seconds} s per phase, {rounds} round(s)");

// A team list the service takes: twelve empty slots (the JSON text of the list, as a JSON string).
var emptyTeam = System.Text.Json.JsonSerializer.Serialize(System.Text.Json.JsonSerializer.Serialize(Enumerable.Repeat("", 12)));
var phases = new (string Name, Func<BenchTarget, int, int, Task<bool>> Request)[]
{
    ("health (trivial)", (t, i, _) => t.GetAsync(i, "/health")),
    ("sign-in (new account)", (t, i, _) => t.SendAsync(i, "LoginWithDeviceId",
        $"{{\"deviceId\":\"{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16))}\",\"createAccount\":true}}", null)),
    ("sign-in (existing)", (t, i, _) => t.SendAsync(i, "LoginWithDeviceId", $"{{\"deviceId\":\"{t.InstallIds[i]}\",\"createAccount\":true}}", null)),
    ("user-data read", (t, i, _) => t.SendAsync(i, "GetUserData",
        "{\"keys\":[\"TData0\",\"TData1\",\"TData2\",\"MData0\",\"MData1\",\"MData2\",\"GData0\",\"GData1\",\"GData2\",\"CurT\",\"CurM\",\"CurG\",\"alchemizeGod\"]}",
        t.Tickets[i])),
    ("user-data write", (t, i, n) => t.SendAsync(i, "UpdateUserData", $"{{\"data\":{{\"CurT\":\"{n % 3}\",\"TData1\":{emptyTeam}}}}}", t.Tickets[i])),
    ("drawCard", (t, i, _) => t.SendAsync(i, "ExecuteFunction",
        "{\"functionName\":\"drawCard\",\"parameters\":{\"drawNum\":\"1\",\"drawType\":\"M\",\"isFree\":\"True\"}}", t.Tickets[i])),
};

foreach (var target in targets) await Measure("warm-up", target, (t, i, _) => t.SendAsync(i, "GetUserData", "{}", t.Tickets[i]));
var results = targets.ToDictionary(t => t, _ => phases.ToDictionary(p => p.Name, _ => new List<LatencyStats>()));
for (var round = 0; round < rounds; round++)
{
    foreach (var (name, request) in phases)
    {
        // Each round swaps the order, so that neither service always runs first after the other.
        foreach (var target in round % 2 == 0 ? targets : Enumerable.Reverse(targets))
        {
            // A player keeps only a few live sessions and the sign-in phase ends the first ones: sign in once more.
            if (name == "user-data read") for (var i = 0; i < clients; i++) await target.SignInAsync(i);
            results[target][name].Add(await Measure(name, target, request));
        }
    }
}

Console.WriteLine();
foreach (var target in targets)
{
    Console.WriteLine(target.Label);
    foreach (var (name, _) in phases) Console.WriteLine("  " + LatencyStats.Median(results[target][name]));
}
foreach (var target in targets) target.Dispose();
foreach (var database in databases) database.Dispose();
try
{
    Directory.Delete(root, true);
}
catch (IOException)
{
}
return 0;

async Task<LatencyStats> Measure(string name, BenchTarget target, Func<BenchTarget, int, int, Task<bool>> request)
{
    var latencies = new List<double>[clients];
    var failures = new int[clients];
    var stopAt = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
    var started = Stopwatch.GetTimestamp();
    var cpu = target.CpuTime;
    await Task.WhenAll(Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
    {
        latencies[c] = new List<double>(100_000);
        for (var n = 0; Stopwatch.GetTimestamp() < stopAt; n++)
        {
            var t0 = Stopwatch.GetTimestamp();
            var ok = await request(target, c, n);
            if (ok) latencies[c].Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            else failures[c]++;
        }
    })));
    var elapsed = Stopwatch.GetElapsedTime(started).TotalSeconds;
    return LatencyStats.From(name, latencies.SelectMany(l => l).ToList(), failures.Sum(), elapsed, target.CpuTime - cpu);
}

string? TextOption(string name)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

int Option(string name, int fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var value) ? value : fallback;
}
