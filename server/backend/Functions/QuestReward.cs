using System.Text.Json.Nodes;

namespace Backend.Functions;

/// <summary>The reward of a mission or achievement: its reward row's target read as an item id, in the row's count.</summary>
public static class QuestReward
{
    public static JsonObject Grant(FunctionContext c, Content.QuestRow quest)
    {
        var row = c.Rules.Reward(quest.RewardId);
        if (row == null) return Results.Reward([], []);
        c.Granter.GrantItem(row.TargetId, row.Count);
        return Results.Reward([row.Id], [row.TargetId]);
    }
}
