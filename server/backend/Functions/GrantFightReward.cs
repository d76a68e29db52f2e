/*
 * Trades one recorded, unclaimed win for a random reward, within a daily limit.
 */
using System.Text.Json.Nodes;
using Backend.Economy;

namespace Backend.Functions;

/// <summary>"GrantFightReward": after a ranked or bot win the server recorded, up to ten a day.</summary>
public sealed class GrantFightReward : ICloudFunction
{
    public const int DailyLimit = 10;
    public const string UnclaimedWinsKey = "unclaimedFightWins";

    public string Name => "GrantFightReward";

    public JsonNode? Run(FunctionContext c)
    {
        DayRollover.Apply(c.Player, c.Services.Calendar, c.Rules, c.Now);
        var used = c.Player.ReadOnlyInt("fightRewardLimit");
        if (used >= DailyLimit) return Results.Status(1);
        // Wins are stored apart from the daily count, so those left when the limit is reached are
        // not spent by the refusal.
        var wins = c.Player.InternalInt(UnclaimedWinsKey);
        if (wins <= 0) return Results.Status(3);
        var result = RandomReward.Grant(c, c.Services.Settings.FightRewardGroup);
        if (result == null) return Results.Status(2);
        // Both counters move only once a reward exists; with 3 wins and 9 used, they become 2 and
        // 10, and the next call gets status 1.
        c.Player.SetInternalInt(UnclaimedWinsKey, wins - 1);
        c.Player.SetReadOnlyInt("fightRewardLimit", used + 1);
        return result;
    }
}
