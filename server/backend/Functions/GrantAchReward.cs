/*
 * Pays out achievement tiers one at a time, in the order the rules list them, keeping the number
 * claimed per line.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Backend.Functions;

/// <summary>"GrantAchReward": the next tier of an achievement line (0..4), when the server's counter reaches its target.</summary>
public sealed class GrantAchReward : ICloudFunction
{
    public const int Lines = 5;

    public string Name => "GrantAchReward";

    public JsonNode? Run(FunctionContext c)
    {
        if (c.Args.Int("type", 0, Lines - 1) is not int line || c.Args.Int("value", 1, int.MaxValue) is not int value) return Results.Status(2);
        var key = "achType" + line.ToString(CultureInfo.InvariantCulture) + "Value";
        var claimed = c.Player.ReadOnlyInt(key);
        var tiers = c.Rules.Quests.Where(q => q.AchType == line && q.QuestType != 1).ToList();
        // The claimed count is also the index of the next tier: with 2 claimed, only value 3
        // passes and tiers[2] is paid. Repeating that request then fails, since 4 is expected.
        if (claimed >= tiers.Count || value != claimed + 1) return Results.Status(1);
        var tier = tiers[claimed];
        if (QuestCounters.Value(c, tier) < tier.Goal) return Results.Status(3);
        c.Player.SetReadOnlyInt(key, value);
        return QuestReward.Grant(c, tier);
    }
}
