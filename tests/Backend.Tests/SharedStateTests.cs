/*
 * Each test starts a second service beside the fixture's own, changes something through one and
 * observes it through the other. WithTwin owns the second service for the length of a test body,
 * while the fixture's service lives on across the tests. What a test changes on that one must
 * therefore be put back.
 */
using Backend.Tests.Support;
using Platform.Backend.Wire;

namespace Backend.Tests;

/// <summary>Two services on one PostgreSQL database share sessions, budgets and the maintenance switch.</summary>
public sealed class SharedStateTests(SharedLimitFixture fx) : IClassFixture<SharedLimitFixture>
{
    private static Task<ApiReply> SignIn(BackendFixture service, string installId) =>
        service.Post(Operations.LoginWithDeviceId, new LoginWithDeviceIdRequest(installId, true));

    /// <summary>
    /// Asserts the status first, so a throttled sign-in fails here and not as a missing ticket.
    /// </summary>
    private static async Task<string> Ticket(BackendFixture service, string installId)
    {
        var reply = await SignIn(service, installId);
        Assert.Equal(200, reply.Status);
        return reply.Data!["sessionTicket"]!.GetValue<string>();
    }

    /// <summary>
    /// Runs the test body against a fresh twin and disposes it even when the body throws.
    /// </summary>
    private async Task WithTwin(Func<BackendFixture, Task> test)
    {
        var twin = await fx.StartTwin();
        try
        {
            await test(twin);
        }
        finally
        {
            await twin.DisposeAsync();
        }
    }

    [PostgresFact]
    public Task A_session_ended_by_sign_ins_on_one_service_is_refused_by_the_other_that_used_it() => WithTwin(async twin =>
    {
        var device = await fx.ExistingDevice();
        var first = await Ticket(fx, device);
        // The twin accepts the ticket once before it is ended, so the later 401 also shows that it
        // does not go on trusting a session it has already seen.
        Assert.Equal(200, (await twin.Post(Operations.GetUserData, new { }, first)).Status);

        // Opens as many new sessions as a player may keep, which leaves no room for the first:
        // with a limit of 2, two more sign-ins end it.
        for (var i = 0; i < SharedLimitFixture.SessionsPerPlayer; i++) await Ticket(fx, device);

        Assert.Equal(401, (await twin.Post(Operations.GetUserData, new { }, first)).Status);
    });

    [PostgresFact]
    public Task Writes_and_new_accounts_spread_over_both_services_spend_one_budget() => WithTwin(async twin =>
    {
        var ticket = await Ticket(fx, await fx.ExistingDevice());
        var writes = new List<int?>();
        for (var i = 0; i <= SharedLimitFixture.WriteBurst; i++)
        {
            // Even turns go to the fixture's service and odd ones to the twin, so neither alone
            // receives more than the burst. Only a shared count can refuse the last write.
            var service = i % 2 == 0 ? fx : twin;
            writes.Add((await service.Post(Operations.UpdateUserData, new UpdateUserDataRequest(new() { ["CurT"] = "1" }, null), ticket)).ErrorCode);
        }
        var accounts = new List<int?>();
        for (var i = 0; i <= SharedLimitFixture.AccountBurst; i++) accounts.Add((await SignIn(i % 2 == 0 ? fx : twin, Guid.NewGuid().ToString("N"))).ErrorCode);

        Assert.Equal([.. Enumerable.Repeat<int?>(null, SharedLimitFixture.WriteBurst), BackendErrorCode.DataUpdateRateExceeded], writes);
        Assert.Equal([.. Enumerable.Repeat<int?>(null, SharedLimitFixture.AccountBurst), BackendErrorCode.AccountCreationRateExceeded], accounts);
    });

    [PostgresFact]
    public Task Maintenance_switched_on_one_service_is_answered_by_the_other_until_switched_off() => WithTwin(async twin =>
    {
        var ticket = await Ticket(fx, await fx.ExistingDevice());
        fx.Host.Services.Maintenance = true;
        // Kept for checking after the switch is off again, so a failed assertion cannot leave the
        // shared service in maintenance.
        ApiReply during;
        try
        {
            during = await twin.Post(Operations.GetUserData, new { }, ticket);
        }
        finally
        {
            fx.Host.Services.Maintenance = false;
        }
        // Sent with the same ticket, so a 200 also shows that the session outlived the
        // maintenance.
        var after = await twin.Post(Operations.GetUserData, new { }, ticket);

        Assert.Equal((503, BackendErrorCode.ServiceUnavailable), (during.Status, during.ErrorCode));
        Assert.Equal(200, after.Status);
    });
}
