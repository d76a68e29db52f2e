/*
 * Drives one service through its HTTP-like operations to check how it bounds new accounts,
 * sessions per player, cached sessions and stored request ids. Sign-ins go through SignIn, and the
 * ticket and player id are read from the reply and used in later calls or store lookups. The tests
 * share one fixture, and with it the store and the clock, so a test that moves the clock has to
 * move it back.
 */
using System.Text.Json.Nodes;
using Backend.Api;
using Backend.Storage;
using Backend.Tests.Support;
using Platform.Backend.Wire;

namespace Backend.Tests;

public sealed class SessionLimitTests(SessionLimitFixture fx) : IClassFixture<SessionLimitFixture>
{
    private Task<ApiReply> SignIn(string installId) => fx.Post(Operations.LoginWithDeviceId, new LoginWithDeviceIdRequest(installId, true));

    private static string Ticket(ApiReply reply) => Ticket(reply.Data!);

    private static string Ticket(JsonNode signIn) => signIn["sessionTicket"]!.GetValue<string>();

    [Fact]
    public async Task New_accounts_from_one_address_are_throttled_but_existing_ones_still_sign_in()
    {
        // Holds one error code per attempt, null for a success. The loop runs to AccountBurst
        // inclusive, one attempt past the budget: with a burst of 5 it would expect five nulls and
        // then the rate error.
        var created = new List<int?>();
        for (var i = 0; i <= SessionLimitFixture.AccountBurst; i++) created.Add((await SignIn(Guid.NewGuid().ToString("N"))).ErrorCode);
        // Signs in after the budget is spent, so a 200 here shows that the limit counts account
        // creation and not sign-ins as such.
        var existing = await SignIn(await fx.ExistingDevice());

        Assert.Equal([.. Enumerable.Repeat<int?>(null, SessionLimitFixture.AccountBurst), BackendErrorCode.AccountCreationRateExceeded], created);
        Assert.Equal(200, existing.Status);
    }

    [Fact]
    public async Task A_player_keeps_only_the_latest_sessions_and_the_session_cache_stays_bounded()
    {
        var device = await fx.ExistingDevice();
        var tickets = new List<string>();
        // Three sign-ins on one device give one player three sessions; the expected 401, 200, 200
        // means the third pushed out the oldest and two stay valid.
        for (var i = 0; i < 3; i++) tickets.Add(Ticket(await SignIn(device)));
        var others = new List<string>();
        // Opens three times as many sessions as the cache may hold, each for another device, so
        // they cannot all be answered from memory and must still be accepted.
        for (var i = 0; i < 3 * SessionLimitFixture.CacheCapacity; i++) others.Add(Ticket(await SignIn(await fx.ExistingDevice())));

        var answers = new List<int>();
        foreach (var ticket in tickets.Concat(others)) answers.Add((await fx.Post(Operations.GetUserData, new { }, ticket)).Status);

        Assert.Equal([401, 200, 200], answers.Take(3));
        Assert.All(answers.Skip(3), status => Assert.Equal(200, status));
        // A store shared by several processes caches no session at all.
        Assert.InRange(fx.Host.Services.Sessions.CachedCount, fx.Store is ISharedState ? 0 : 1, SessionLimitFixture.CacheCapacity);
    }

    [Fact]
    public async Task Housekeeping_drops_expired_sessions_and_old_request_ids_and_keeps_the_live_ones()
    {
        var old = (await SignIn(await fx.ExistingDevice())).Data!;
        await Write(old, "old-write");
        var lifetime = fx.Host.Services.Settings.SessionLifetime;
        // Moves the clock by the whole session lifetime between the two sign-ins, so at pruning
        // the old session has run out and the fresh one has just begun.
        fx.Clock.Advance(lifetime);
        try
        {
            var fresh = (await SignIn(await fx.ExistingDevice())).Data!;
            await Write(fresh, "fresh-write");

            await fx.Host.PruneAsync();

            Assert.Null(fx.Read(tx => tx.FindSession(SessionTickets.Hash(Ticket(old)))));
            Assert.Null(fx.Read(tx => tx.FindResponse(Player(old), "old-write")));
            Assert.NotNull(fx.Read(tx => tx.FindSession(SessionTickets.Hash(Ticket(fresh)))));
            Assert.NotNull(fx.Read(tx => tx.FindResponse(Player(fresh), "fresh-write")));
        }
        finally
        {
            // Undone even when an assertion fails, since the other tests use the same clock.
            fx.Clock.Advance(-lifetime);
        }
    }

    private static string Player(JsonNode signIn) => signIn["playerId"]!.GetValue<string>();

    /// <summary>
    /// Makes a write under a known request id, which leaves a stored response that FindResponse can
    /// look up by player and id. The status check stops a refused write from making the later null
    /// look like pruning.
    /// </summary>
    private async Task Write(JsonNode signIn, string requestId)
    {
        var reply = await fx.Post(Operations.UpdateUserData, new UpdateUserDataRequest(new() { ["CurT"] = "1" }, null), Ticket(signIn), requestId);
        Assert.Equal(200, reply.Status);
    }
}
