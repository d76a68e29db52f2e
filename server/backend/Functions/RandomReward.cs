using System.Text.Json.Nodes;
using Backend.Content;

namespace Backend.Functions;

/// <summary>One currency row (item type 1) of a reward group, chosen by its probability; "itemId"[0] is that row's id.</summary>
public static class RandomReward
{
    public static JsonObject? Grant(FunctionContext c, string group)
    {
        var rows = c.Rules.RewardGroup(group).Where(r => r.ItemType == 1).ToList();
        var row = c.Random.Pick(rows, r => r.Probability) ?? rows.FirstOrDefault();
        if (row == null) return null;
        c.Granter.GrantRewardRow(row);
        return Results.Reward([row.Id], [row.Id]);
    }
}
