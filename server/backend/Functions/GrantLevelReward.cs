using System.Globalization;
using System.Text.Json.Nodes;

namespace Backend.Functions;

/// <summary>
/// "GrantLevelReward": a won single-player stage's reward group, granted again only when the stars improve.
/// Stars are clamped to 0..3 (the client sends its remaining core hit points); the stage must be unlocked.
/// </summary>
public sealed class GrantLevelReward : ICloudFunction
{
    public const int MaxStars = 3;

    public string Name => "GrantLevelReward";

    public JsonNode? Run(FunctionContext c)
    {
        var stages = c.Rules.SinglePlayerStages;
        if (c.Args.Int("pos", 0, Math.Max(0, stages.Count - 1)) is not int pos || pos >= stages.Count) return Results.Status(2);
        if (c.Args.Int("starNum", int.MinValue, int.MaxValue) is not int stars) return Results.Status(2);
        stars = Math.Clamp(stars, 0, MaxStars);
        if (pos > 0 && c.Player.Progress("levelProgress")[pos - 1] != '1') return Results.Status(3);
        var current = c.Player.Progress("levelRewardProgress")[pos] - '0';
        if (stars <= Math.Clamp(current, 0, MaxStars)) return Results.Status(1);
        var rows = c.Rules.RewardGroup(stages[pos].RewardGroup);
        var shown = rows.Select(c.Granter.GrantRewardRow).ToList();
        c.Player.SetProgressChar("levelRewardProgress", pos, stars.ToString(CultureInfo.InvariantCulture)[0]);
        var result = Results.Reward(rows.Select(r => r.Id), shown);
        result["star"] = stars;
        return result;
    }
}
