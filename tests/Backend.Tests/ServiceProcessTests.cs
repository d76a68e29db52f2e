using System.Text.Json.Nodes;
using Backend.Tests.Support;
using Platform.Backend.Wire;

namespace Backend.Tests;

/// <summary>
/// Service processes of their own (the standalone server) on one PostgreSQL database: what two of them are sent at
/// once counts once, and a process killed in the middle of a burst loses nothing it acknowledged and, restarted, grants
/// nothing twice.
/// </summary>
public sealed class ServiceProcessTests(ProcessDatabaseFixture fx) : IClassFixture<ProcessDatabaseFixture>
{
    private static readonly object StageClaim = new { pos = "0", starNum = "3" };

    private static int Status(ApiReply reply) => reply.Data!["result"]!["statusCode"]!.GetValue<int>();

    /// <summary>What one granted stage claim gives: claimed once, alone, by a new player.</summary>
    private async Task<IReadOnlyDictionary<string, int>> OneGrant(ServiceProcess service)
    {
        var player = await ProcessDatabaseFixture.NewPlayer(service);
        var before = fx.Currencies(player);
        Assert.Equal(0, Status(await ProcessDatabaseFixture.Call(service, player, "GrantLevelReward", StageClaim)));
        var gained = fx.Gained(player, before);
        Assert.NotEmpty(gained);
        return gained;
    }

    [PostgresFact]
    public async Task Two_processes_share_sessions_and_grant_racing_claims_and_resent_requests_once()
    {
        using var first = await fx.StartService();
        using var second = await fx.StartService();
        var player = await ProcessDatabaseFixture.NewPlayer(first);
        Assert.Equal(200, (await second.Post(Operations.GetUserData, new { }, player.Ticket)).Status);
        var grant = await OneGrant(second);

        var before = fx.Currencies(player);
        var claims = await Task.WhenAll(Enumerable.Range(0, 32)
            .Select(i => ProcessDatabaseFixture.Call(i % 2 == 0 ? first : second, player, "GrantLevelReward", StageClaim)));
        Assert.All(claims, c => Assert.Equal(200, c.Status));
        Assert.Single(claims, c => Status(c) == 0);
        Assert.Equal(grant, fx.Gained(player, before));

        await fx.Store.WriteAsync(tx =>
        {
            tx.SetCurrency(player.Id, "DM", 100_000);
            return 0;
        });
        var draw = new { drawNum = "1", drawType = "M", isFree = "True" };
        var resent = await Task.WhenAll(Enumerable.Range(0, 16)
            .Select(i => ProcessDatabaseFixture.Call(i % 2 == 0 ? first : second, player, "drawCard", draw, requestId: "draw-once")));
        var afterResent = fx.Currencies(player)["DM"];
        Assert.Equal(200, (await ProcessDatabaseFixture.Call(first, player, "drawCard", draw, requestId: "draw-again")).Status);

        Assert.Single(resent.Select(r => r.Body.ToJsonString()).Distinct());
        Assert.Equal(0, Status(resent[0]));
        Assert.Equal(100_000 - afterResent, afterResent - fx.Currencies(player)["DM"]);
        Assert.True(afterResent < 100_000, "a draw costs diamonds");
    }

    [PostgresFact]
    public async Task A_process_killed_in_a_burst_of_claims_loses_nothing_it_acknowledged_and_restarted_grants_nothing_twice()
    {
        const int Players = 48, ClaimsEach = 3;
        var service = await fx.StartService();
        IReadOnlyDictionary<string, int> grant;
        var players = new List<TestPlayer>();
        var before = new List<IReadOnlyDictionary<string, int>>();
        try
        {
            grant = await OneGrant(service);
            for (var i = 0; i < Players; i++)
            {
                players.Add(await ProcessDatabaseFixture.NewPlayer(service));
                before.Add(fx.Currencies(players[i]));
            }

            // Every player claims the same stage reward three times at once, each claim with a request id of its own,
            // at most InFlight claims on their way at a time; the process is killed once a quarter of the claims were
            // answered, so some are cut off on their way and the rest are never sent, as they would find no process
            // (a burst sent all at once can be answered whole before the kill lands on a busy machine).
            const int InFlight = 16;
            var answered = 0;
            var killAt = new TaskCompletionSource();
            using var gate = new SemaphoreSlim(InFlight);
            var burst = Enumerable.Range(0, Players * ClaimsEach).Select(async n =>
            {
                await gate.WaitAsync();
                try
                {
                    if (killAt.Task.IsCompleted) return null;
                    var reply = await ProcessDatabaseFixture.Call(service, players[n / ClaimsEach], "GrantLevelReward", StageClaim, RequestId(n));
                    if (Interlocked.Increment(ref answered) == Players * ClaimsEach / 4) killAt.TrySetResult();
                    return reply.Status == 200 ? reply : null;
                }
                catch (HttpRequestException)
                {
                    return null;
                }
                finally
                {
                    gate.Release();
                }
            }).ToList();
            await Task.WhenAny(killAt.Task, Task.WhenAll(burst));
            service.Kill();
            var acknowledged = await Task.WhenAll(burst);
            Assert.Contains(acknowledged, a => a == null);

            for (var p = 0; p < Players; p++)
            {
                var mine = acknowledged.Skip(p * ClaimsEach).Take(ClaimsEach).OfType<ApiReply>().ToList();
                var gained = fx.Gained(players[p], before[p]);
                Assert.True(gained.Count == 0 || gained.SequenceEqual(grant), $"player {p} gained a part of the reward or more");
                Assert.True(mine.Count(r => Status(r) == 0) <= 1, $"player {p} was granted twice");
                if (mine.Any(r => Status(r) == 0)) Assert.Equal(grant, gained);
            }

            service.Dispose();
            service = await fx.StartService();
            var resent = await Task.WhenAll(Enumerable.Range(0, Players * ClaimsEach)
                .Select(n => ProcessDatabaseFixture.Call(service, players[n / ClaimsEach], "GrantLevelReward", StageClaim, RequestId(n))));

            for (var n = 0; n < resent.Length; n++)
            {
                if (acknowledged[n] is { } earlier) Assert.Equal(earlier.Body.ToJsonString(), resent[n].Body.ToJsonString());
            }
            for (var p = 0; p < Players; p++)
            {
                Assert.Equal(grant, fx.Gained(players[p], before[p]));
                Assert.Single(resent.Skip(p * ClaimsEach).Take(ClaimsEach), r => Status(r) == 0);
            }
        }
        finally
        {
            service.Dispose();
        }
    }

    private static string RequestId(int claim) => "claim-" + claim;
}
