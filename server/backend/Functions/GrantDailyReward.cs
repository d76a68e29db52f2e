/*
 * Pays a daily mission found by its position, using one character of "dailyProgress" per mission
 * as the claimed mark.
 */
using System.Text.Json.Nodes;
using Backend.Economy;

namespace Backend.Functions;

/// <summary>"GrantDailyReward": a daily mission whose counter (the server's own) reached its target, once a day; +5 week score.</summary>
public sealed class GrantDailyReward : ICloudFunction
{
    public const int WeekPoints = 5;

    public string Name => "GrantDailyReward";

    public JsonNode? Run(FunctionContext c)
    {
        // Runs first so that the marks and counters below are read after any roll-over.
        DayRollover.Apply(c.Player, c.Services.Calendar, c.Rules, c.Now);
        var length = PlayerKeys.ProgressLengths["dailyProgress"];
        if (c.Args.Int("pos", 0, length - 1) is not int pos) return Results.Status(2);
        // Positions without a type 1 quest get status 2, like an index out of range.
        var quest = c.Rules.Quests.FirstOrDefault(q => q.QuestType == 1 && q.Pos == pos);
        if (quest == null) return Results.Status(2);
        if (c.Player.Progress("dailyProgress")[pos] != '0') return Results.Status(1);
        if (QuestCounters.Value(c, quest) < quest.Goal) return Results.Status(3);
        // Marking the position makes a second claim stop at the '0' check above.
        c.Player.SetProgressChar("dailyProgress", pos, '1');
        c.Player.SetReadOnlyInt("weekScore", c.Player.ReadOnlyInt("weekScore") + WeekPoints);
        return QuestReward.Grant(c, quest);
    }
}
