using System.Text.Json.Nodes;
using Backend.Economy;

namespace Backend.Functions;

/// <summary>
/// The sign-in calendars ("GrantSevenReward", "GrantMoonReward"): one day a day, always the first day not yet
/// signed; the day's row is the n-th of its reward type. A mail row arrives as that mail.
/// </summary>
public sealed class CalendarReward(string name, string progressKey, string signedKey, int rewardType, int days) : ICloudFunction
{
    public static CalendarReward Seven() => new("GrantSevenReward", "sevenSignProgress", "isSevenSign", 7, 7);

    public static CalendarReward Moon() => new("GrantMoonReward", "moonSignProgress", "isMoonSign", 8, 28);

    public string Name => name;

    public JsonNode? Run(FunctionContext c)
    {
        DayRollover.Apply(c.Player, c.Services.Calendar, c.Rules, c.Now);
        if (c.Args.Int("pos", 0, days - 1) is not int pos) return Results.Status(2);
        if (c.Player.ReadOnlyInt(signedKey) != 0) return Results.Status(1);
        var next = c.Player.Progress(progressKey)[..days].IndexOf('0');
        var rows = c.Rules.RewardsOfType(rewardType);
        if (next != pos || pos >= rows.Count) return Results.Status(3);
        c.Player.SetProgressChar(progressKey, pos, '1');
        c.Player.SetReadOnlyInt(signedKey, 1);
        var shown = c.Granter.GrantRewardRow(rows[pos]);
        return Results.Reward([rows[pos].Id], [shown]);
    }
}
