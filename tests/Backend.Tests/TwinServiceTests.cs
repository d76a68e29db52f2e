/*
 * Runs two services on one database and checks that a reward claim and a resent draw take effect
 * once even when the calls race across both. The first service signs the player in, and its ticket
 * must then work on the twin. Calls alternate between the two by even and odd index.
 */
using Backend.Tests.Support;
using Platform.Backend.Wire;

namespace Backend.Tests;

/// <summary>Two services on one PostgreSQL database keep the once-only promises of one.</summary>
public sealed class TwinServiceTests(BackendFixture fx) : IClassFixture<BackendFixture>
{
    [PostgresFact]
    public async Task A_session_of_one_service_works_on_the_other_and_racing_claims_and_resends_across_both_count_once()
    {
        var twin = await fx.StartTwin();
        try
        {
            var player = await fx.SignInGuest();
            Assert.Equal(200, (await twin.Post(Operations.GetUserData, new { }, player.Ticket)).Status);

            var dm = fx.Currency(player, "DM");
            var claims = await Task.WhenAll(Enumerable.Range(0, 16)
                .Select(i => (i % 2 == 0 ? fx : twin).Fn(player, "GrantLevelReward", new { pos = "0", starNum = "3" })));
            // Of 16 racing claims one may report status 0, and the balance rises by a single 50.
            Assert.Single(claims, r => r["statusCode"]!.GetValue<int>() == 0);
            Assert.Equal(dm + 50, fx.Currency(player, "DM"));

            await fx.SetCurrency(player, "DM", 1000);
            var args = new { drawNum = "1", drawType = "M", isFree = "True" };
            var draws = await Task.WhenAll(Enumerable.Range(0, 8)
                .Select(i => (i % 2 == 0 ? fx : twin).Fn(player, "drawCard", args, requestId: "draw-1")));
            // The eight draws share one request id, so they must return the same reply text and
            // charge once: 1000 less 300 leaves 700.
            Assert.Single(draws.Select(d => d.ToJsonString()).Distinct());
            Assert.Equal(700, fx.Currency(player, "DM"));
        }
        finally
        {
            await twin.DisposeAsync();
        }
    }
}
