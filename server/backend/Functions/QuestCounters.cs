/*
 * Turns a quest's condition number into a figure computed from the caller's stored user counters,
 * statistics, items or leaderboard position. Value writes nothing itself, and takes the player
 * from the context, not from a client argument.
 */
using Backend.Content;
using Backend.Economy;

namespace Backend.Functions;

/// <summary>The server's own value of the counter a quest watches (daily values for daily missions, totals otherwise).</summary>
public static class QuestCounters
{
    public static int Value(FunctionContext c, QuestRow quest)
    {
        var daily = quest.QuestType == 1;
        var items = c.Tx.GetItems(c.PlayerId);
        int Stat(string name) => c.Player.Statistic(name);
        int Count(string itemClass) => items.Count(i => i.ItemClass == itemClass);
        // Conditions 8 to 10, 12 and 14 to 16 have no daily variant, so quest type 1 gets the
        // overall figure there too. For 14, a target counts once however many copies are owned.
        // For 15, no leaderboard position gives 0 and position 0 gives 1.
        return quest.Condition switch
        {
            1 => c.Player.UserInt(daily ? "dailyADWatch" : "adWatch"),
            2 => c.Player.UserInt(daily ? "dailyDraw" : "draw"),
            3 => daily ? c.Player.UserInt("dailyFight") : Stat("Win") + Stat("Lose") + Stat("Draw"),
            8 => Count(UnitClass.Monster),
            9 => Count(UnitClass.Tower),
            10 => Count(UnitClass.God),
            11 => daily ? c.Player.UserInt("dailyWin") : Stat("Win"),
            12 => Stat("Lose"),
            14 => quest.Targets.Count(t => items.Any(i => i.ItemClass == UnitClass.Monster && i.ItemId == t)),
            15 => (c.Tx.GetLeaderboardPosition("Rank", c.PlayerId) ?? -1) + 1,
            16 => Stat("Rank"),
            17 => c.Player.UserInt(daily ? "dailyAlchemizeMonster" : "alchemizeMonster"),
            18 => c.Player.UserInt(daily ? "dailyAlchemizeTower" : "alchemizeTower"),
            _ => 0,
        };
    }
}
