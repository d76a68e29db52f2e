using System.Diagnostics;
using System.Security.Cryptography;
using Platform.Relay;
using Relay.Bench;

// Relay benchmark on loopback: a reliable call's round trip against a bare LiteNetLib echo; join random into
// the one open ranked room among 1, then 1 + FILLERS / 4, then 1 + FILLERS full rooms; then the load of ROOMS
// rooms of two clients, each streaming 20 units at 5 per second plus one call per second, for SECONDS, with the
// call's and the echo's round trips taken in turns meanwhile, so that both meet the same busy machine. Between
// the two, the game's liveness ping inside a live battle of two game clients (20 streamed units a side).
//   dotnet run -c Release --project bench/Relay.Bench -- [--rooms 500] [--seconds 30] [--samples 2000] [--fillers 4000]
//     [--relay PATH/Relay.dll]   (another build of the relay, to compare)
if (args.Contains(BareEcho.ServerOption))
{
    BareEcho.Serve();
    return 0;
}

var rooms = Option("--rooms", 500);
var seconds = Option("--seconds", 30);
var samples = Option("--samples", 2000);
var fillerCount = Option("--fillers", 4000);
// Round trips are paced like a client's calls (the relay drops a connection that sends thousands a second).
var gap = TimeSpan.FromMilliseconds(5);
const int UnitsPerClient = 20;

var key = RandomNumberGenerator.GetBytes(32);
var relayAt = Array.IndexOf(args, "--relay");
using var relay = ServerProcess.Relay(key, relayAt >= 0 && relayAt + 1 < args.Length ? args[relayAt + 1] : null);
Console.WriteLine($"Relay process on port {relay.Port}; {Environment.ProcessorCount} cores");

using var echoServer = ServerProcess.Echo();
var echo = BareEcho.Measure(echoServer.Port, samples, gap);
var (probeA, probeB) = Pair("probe", 15);
var idle = RoundTrips(probeA, probeB, samples);
Console.WriteLine($"Bare LiteNetLib echo        : {echo}");
Console.WriteLine($"Relay call (all via server) : {idle}");
Console.WriteLine($"Relay / echo at p50         : {idle.P50 / echo.P50:F2}x, at p99 {idle.P99 / echo.P99:F2}x");
var battle = LiveBattle.Measure(relay.Port, key, samples, gap);
Console.WriteLine($"Ping inside a live battle   : {battle}");
Console.WriteLine($"Live battle / echo at p50   : {battle.P50 / echo.P50:F2}x, at p99 {battle.P99 / echo.P99:F2}x");

var ranked = new TypedLobby("normalRank", LobbyType.SqlLobby);
var (seeker, rankedHost) = Seeker(ranked);
// Each room holds a connection, and every connection costs the network library some time on every message;
// a call's round trip at the same count shows that share, the rest is the relay finding the room.
var joins = new List<(int Rooms, Percentiles Cost, Percentiles Call)>();
using (var fillers = new FillerRooms(relay.Port, key))
{
    foreach (var total in new[] { 0, fillerCount / 4, fillerCount })
    {
        if (total > fillers.Count) AddFillers(fillers, total - fillers.Count, ranked, seeker);
        var cost = JoinRandoms(seeker, rankedHost, ranked, Math.Max(100, samples / 4));
        joins.Add((total + 1, cost, RoundTrips(probeA, probeB, Math.Max(100, samples / 4))));
    }
    Console.WriteLine($"Filler connections that failed before their room and connected again: {fillers.Failures}");
}
foreach (var (count, cost, call) in joins)
    Console.WriteLine($"Join random among {count,5} rooms: {cost}; a call meanwhile p50 {call.P50:F3} ms");
Console.WriteLine($"Join random, most / fewest  : {joins[^1].Cost.P50 / joins[0].Cost.P50:F2}x at p50 (a call {joins[^1].Call.P50 / joins[0].Call.P50:F2}x)");

Console.WriteLine($"Connecting {rooms} rooms of 2 ...");
var players = new List<BenchPlayer>();
for (var i = 0; i < rooms; i++)
{
    var (a, b) = Pair($"r{i}", 50);
    players.Add(a);
    players.Add(b);
}
foreach (var player in players)
    for (var u = 0; u < UnitsPerClient; u++)
        player.Client.Instantiate("m", new System.Numerics.Vector3(u, 0, 0), System.Numerics.Quaternion.Identity);
Console.WriteLine($"Connected {players.Count} clients with {players.Count * UnitsPerClient} streamed units");

var running = true;
var sending = true;
var threads = Enumerable.Range(0, 8).Select(t => new Thread(() =>
{
    var mine = players.Where((_, index) => index % 8 == t).ToList();
    var nextCall = Stopwatch.GetTimestamp();
    while (Volatile.Read(ref running))
    {
        var callNow = Volatile.Read(ref sending) && Stopwatch.GetTimestamp() >= nextCall;
        if (callNow) nextCall = Stopwatch.GetTimestamp() + Stopwatch.Frequency;
        foreach (var player in mine)
        {
            player.Client.Service();
            if (callNow) player.View.RPC("Note", RpcTarget.Others, player.CallsSent++);
        }
        Thread.Sleep(1);
    }
}) { IsBackground = true }).ToList();

var cpuBefore = relay.CpuTime;
var clock = Stopwatch.StartNew();
var streamsBefore = players.Sum(p => p.StreamUpdates);
var writesBefore = players.Sum(p => p.StreamWrites);
threads.ForEach(thread => thread.Start());
var loadedCalls = new List<double>();
var loadedEchoes = new List<double>();
using (var echoProbe = new EchoProbe(echoServer.Port))
{
    echoProbe.Measure(50, gap, []);
    CallTimes(probeA, probeB, 50, []);
    // At least one turn of each, however long a busy machine took to warm them up.
    do
    {
        CallTimes(probeA, probeB, 100, loadedCalls);
        echoProbe.Measure(100, gap, loadedEchoes);
    }
    while (clock.Elapsed < TimeSpan.FromSeconds(seconds));
}
var loaded = Percentiles.Of(loadedCalls);
var loadedEcho = Percentiles.Of(loadedEchoes);
var window = clock.Elapsed;
var cpu = relay.CpuTime - cpuBefore;
var streams = players.Sum(p => p.StreamUpdates) - streamsBefore;
var writes = players.Sum(p => p.StreamWrites) - writesBefore;
Volatile.Write(ref sending, false);
// Calls still on their way when the sending stops are not lost: the pump threads go on until every one has arrived, or
// until the wait shows they never will.
var inFlight = Stopwatch.StartNew();
while (Missing() > 0 && inFlight.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(20);
var drained = inFlight.Elapsed;
Volatile.Write(ref running, false);
threads.ForEach(thread => thread.Join());

var dropped = 0;
var outOfOrder = 0;
var losses = new List<string>();
for (var i = 0; i < players.Count; i += 2)
{
    dropped += Lost(players[i], players[i + 1]) + Lost(players[i + 1], players[i]);
    outOfOrder += players[i].OutOfOrder + players[i + 1].OutOfOrder;
}
var callsSent = players.Sum(p => p.CallsSent);
var nominal = players.Count * UnitsPerClient * 5.0;

Console.WriteLine($"Load window                 : {window.TotalSeconds:F1} s, {rooms} rooms, {players.Count} clients");
Console.WriteLine($"Relay CPU                   : {cpu.TotalSeconds / window.TotalSeconds * 100:F1} % of one core ({cpu.TotalSeconds:F2} s), working set {relay.WorkingSetBytes / 1_048_576} MB");
Console.WriteLine($"Stream updates              : {writes / window.TotalSeconds:F0}/s written (nominal {nominal:F0}/s), {streams / window.TotalSeconds:F0}/s received ({(double)streams / writes * 100:F1} %)");
Console.WriteLine($"Reliable calls              : {callsSent} sent, {dropped} missing, {outOfOrder} out of order; {(dropped == 0 ? "all had arrived" : "still missing")} {drained.TotalSeconds:F1} s after the sending stopped");
foreach (var loss in losses.Take(20)) Console.WriteLine($"  missing: {loss}");
Console.WriteLine($"Relay call under load       : {loaded}");
Console.WriteLine($"Bare echo under the load    : {loadedEcho}");
Console.WriteLine($"Under load / echo at p50    : {loaded.P50 / loadedEcho.P50:F2}x the echo under the same load, {loaded.P50 / echo.P50:F2}x the idle echo");
return dropped == 0 && outOfOrder == 0 ? 0 : 1;

// The calls sent in the load that have not reached the other client of their room yet.
int Missing()
{
    var missing = 0;
    for (var i = 0; i < players.Count; i += 2)
    {
        missing += Math.Max(0, players[i].CallsSent - players[i + 1].CallsReceived);
        missing += Math.Max(0, players[i + 1].CallsSent - players[i].CallsReceived);
    }
    return missing;
}

// The calls from one client of a room that the other never received, noted with where both connections stand.
int Lost(BenchPlayer from, BenchPlayer to)
{
    var lost = Math.Abs(from.CallsSent - to.CallsReceived);
    if (lost > 0) losses.Add($"{from.Id} sent {from.CallsSent}, {to.Id} received {to.CallsReceived} ({from.State}; {to.State})");
    return lost;
}

(BenchPlayer, BenchPlayer) Pair(string room, int updateTimeMs)
{
    var settings = new RelayAppSettings { Port = relay.Port, UpdateTimeMs = updateTimeMs };
    var a = new BenchPlayer(room + "a", key);
    var b = new BenchPlayer(room + "b", key);
    a.Client.ConnectUsingSettings(settings);
    b.Client.ConnectUsingSettings(settings);
    Pump(() => a.Client.IsConnected && b.Client.IsConnected, a, b);
    a.Client.CreateRoom(room, new RoomOptions { MaxPlayers = 2, IsVisible = false });
    Pump(() => a.Joined || a.Failed, a, b);
    b.Client.JoinRoom(room);
    Pump(() => (b.Joined && a.Client.CurrentRoom!.PlayerCount == 2) || b.Failed, a, b);
    if (a.Failed || b.Failed) throw new InvalidOperationException($"Room {room} could not be set up.");
    a.Client.AllocateViewId(a.View);
    b.View.ViewId = a.View.ViewId;
    return (a, b);
}

Percentiles RoundTrips(BenchPlayer a, BenchPlayer b, int count)
{
    CallTimes(a, b, 50, []);
    var times = new List<double>(count);
    CallTimes(a, b, count, times);
    return Percentiles.Of(times);
}

// Adds COUNT round trips of a call from a through the relay back to a, in milliseconds, to TIMES.
void CallTimes(BenchPlayer a, BenchPlayer b, int count, List<double> times)
{
    var got = -1;
    var otherGot = -1;
    a.OnCall = value => got = value;
    b.OnCall = value => otherGot = value;
    for (var i = 0; i < count; i++)
    {
        var start = Stopwatch.GetTimestamp();
        a.View.RPC("Note", RpcTarget.AllViaServer, 1_000_000 + i);
        while (got != 1_000_000 + i)
        {
            a.Client.Service();
            if (Stopwatch.GetElapsedTime(start) > TimeSpan.FromSeconds(5))
            {
                // The relay sends the call to both clients: the other one's copy tells whether the relay had it.
                for (var wait = Stopwatch.StartNew(); otherGot < 1_000_000 + i && wait.Elapsed < TimeSpan.FromSeconds(5);) b.Client.Service();
                var relayed = otherGot >= 1_000_000 + i
                    ? $"{b.Id} received it, so the relay had it and its copy to {a.Id} was lost"
                    : $"{b.Id} did not receive it either, so the call or both copies were lost";
                throw new TimeoutException($"A call did not come back: {relayed}; {a.State}, {b.State}; the relay dropped {relay.DroppedConnections} connections.");
            }
        }
        times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        b.Client.Service();
        Thread.Sleep(gap);
    }
    a.OnCall = null;
    b.OnCall = null;
}

// A seeker and the one open ranked room it can join, as two players of close rank meet.
(BenchPlayer, BenchPlayer) Seeker(TypedLobby lobby)
{
    var settings = new RelayAppSettings { Port = relay.Port, UpdateTimeMs = 15 };
    var host = new BenchPlayer("ranked-host", key);
    var seeker = new BenchPlayer("seeker", key);
    host.Client.ConnectUsingSettings(settings);
    seeker.Client.ConnectUsingSettings(settings);
    Pump(() => host.Client.IsConnected && seeker.Client.IsConnected, host, seeker);
    host.Client.CreateRoom(null, new RoomOptions
    {
        MaxPlayers = 2,
        CustomRoomProperties = new() { ["C0"] = 500 },
        CustomRoomPropertiesForLobby = ["C0"],
    }, lobby);
    Pump(() => host.Joined || host.Failed, host, seeker);
    return (seeker, host);
}

// Join random into the host's room and leave again: the time from the request to the joined answer.
Percentiles JoinRandoms(BenchPlayer seeker, BenchPlayer host, TypedLobby lobby, int count)
{
    var times = new List<double>();
    for (var i = 0; i < count + 20; i++)
    {
        var start = Stopwatch.GetTimestamp();
        if (!seeker.Client.JoinRandomRoom(null, 2, MatchmakingMode.FillRoom, lobby, "C0 >= 300 AND C0 <= 900"))
            throw new InvalidOperationException("The seeker could not ask.");
        while (!seeker.Joined && !seeker.Failed)
        {
            seeker.Client.Service();
            if (Stopwatch.GetElapsedTime(start) > TimeSpan.FromSeconds(5))
            {
                // The host hears of a player joining its room: that tells whether the relay placed the seeker.
                for (var wait = Stopwatch.StartNew(); host.Client.CurrentRoom!.PlayerCount < 2 && wait.Elapsed < TimeSpan.FromSeconds(5);) host.Client.Service();
                var placed = host.Client.CurrentRoom!.PlayerCount == 2
                    ? "the host saw the seeker join, so the relay placed it and its answer to the seeker was lost"
                    : "the host saw no one join, so the request or every answer to it was lost";
                throw new TimeoutException($"A join random was not answered: {placed}; {seeker.State}, {host.State}; the relay dropped {relay.DroppedConnections} connections.");
            }
        }
        if (seeker.Failed) throw new InvalidOperationException("Join random found no room.");
        if (i >= 20) times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        seeker.Client.LeaveRoom();
        Pump(() => !seeker.Joined && host.Client.CurrentRoom!.PlayerCount == 1, seeker, host);
        Thread.Sleep(gap);
    }
    return Percentiles.Of(times);
}

// Adds filler rooms; when some never heard back, asks the relay for those rooms by name: a room it has is full, so the
// answer to its filler was lost, while a room it does not have means the request never reached it or it dropped it.
void AddFillers(FillerRooms fillers, int count, TypedLobby lobby, BenchPlayer probe)
{
    try
    {
        fillers.Add(count, lobby);
    }
    catch (TimeoutException lost)
    {
        var found = fillers.Unanswered.Take(5).Select(room =>
        {
            probe.JoinFailure = null;
            probe.Client.JoinRoom(room);
            try
            {
                Pump(() => probe.JoinFailure != null || probe.Joined, probe);
            }
            catch (TimeoutException)
            {
                return $"{room}: the relay did not answer a join either";
            }
            return probe.JoinFailure switch
            {
                RelayReturnCode.GameFull => $"{room}: the relay has it, the answer to its filler was lost",
                RelayReturnCode.GameDoesNotExist => $"{room}: the relay does not have it, the request did not reach it or was dropped",
                var code => $"{room}: the relay answered {code?.ToString() ?? "that it joined"}",
            };
        });
        throw new TimeoutException($"{lost.Message} {string.Join("; ", found)}", lost);
    }
}

void Pump(Func<bool> done, params BenchPlayer[] clients)
{
    var clock = Stopwatch.StartNew();
    while (!done())
    {
        foreach (var client in clients) client.Client.Service();
        if (clock.Elapsed > TimeSpan.FromSeconds(10)) throw new TimeoutException("The relay did not answer.");
        Thread.Sleep(0);
    }
}

int Option(string name, int fallback)
{
    var at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out var value) ? value : fallback;
}
