/*
 * Grants a random reward for a watched advert after checking the daily count and the time since
 * the last grant, then updates both and the watch counters.
 */
using System.Text.Json.Nodes;
using Backend.Economy;

namespace Backend.Functions;

/// <summary>"GrantAdReward": a rewarded-video grant, capped per day (parameter 201010) and spaced by its cool-down (202010).</summary>
public sealed class GrantAdReward : ICloudFunction
{
    public const int DefaultDailyLimit = 5;
    public const string LastGrantKey = "lastAdGrant";

    public string Name => "GrantAdReward";

    public JsonNode? Run(FunctionContext c)
    {
        DayRollover.Apply(c.Player, c.Services.Calendar, c.Rules, c.Now);
        var limit = (int)c.Rules.Parameter("201010", DefaultDailyLimit);
        var got = c.Player.ReadOnlyInt("adGot");
        // A limit of zero or less falls back to 5, so the parameter cannot switch the grant off.
        if (got >= (limit > 0 ? limit : DefaultDailyLimit)) return Results.Status(1);
        var cooldown = (long)c.Rules.Parameter("202010", 0);
        var now = c.Now.ToUnixTimeSeconds();
        // Both times are Unix seconds; a player with no stored grant skips the wait.
        if (c.Player.HasInternal(LastGrantKey) && now - c.Player.InternalInt(LastGrantKey) < cooldown) return Results.Status(3);
        var result = RandomReward.Grant(c, c.Services.Settings.AdvertRewardGroup);
        // Returns before the counters change, so a call without a reward uses up neither the day's
        // share nor the cool-down.
        if (result == null) return Results.Status(2);
        c.Player.SetReadOnlyInt("adGot", got + 1);
        c.Player.SetInternalInt(LastGrantKey, now);
        c.Player.AddUserInt("dailyADWatch", 1);
        c.Player.AddUserInt("adWatch", 1);
        return result;
    }
}
