using System.Text.Json.Nodes;

namespace Backend.Functions;

/// <summary>
/// "GrantWeekReward": week chest 0..3 once the week score reaches 25 × (pos + 1), once a week. Chest n is the n-th
/// reward row of the week-chest reward type; a mail row arrives as that mail.
/// </summary>
public sealed class GrantWeekReward : ICloudFunction
{
    public const int Chests = 4;
    public const int PointsPerChest = 25;

    public string Name => "GrantWeekReward";

    public JsonNode? Run(FunctionContext c)
    {
        Economy.DayRollover.Apply(c.Player, c.Services.Calendar, c.Rules, c.Now);
        if (c.Args.Int("pos", 0, Chests - 1) is not int pos) return Results.Status(2);
        if (c.Player.Progress("weekProgress")[pos] != '0') return Results.Status(1);
        if (c.Player.ReadOnlyInt("weekScore") < PointsPerChest * (pos + 1)) return Results.Status(3);
        var rows = c.Rules.RewardsOfType(c.Services.Settings.WeekChestRewardType);
        if (pos >= rows.Count) return Results.Status(2);
        c.Player.SetProgressChar("weekProgress", pos, '1');
        var shown = c.Granter.GrantRewardRow(rows[pos]);
        return Results.Reward([rows[pos].Id], [shown]);
    }
}
