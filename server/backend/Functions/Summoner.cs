using Backend.Content;
using Backend.Economy;

namespace Backend.Functions;

/// <summary>Draws units by the published odds, with the god guarantee counters, and grants them.</summary>
public static class Summoner
{
    public const int GodPoolSize = 120;

    /// <summary>Rolls one unit of a table; with a pool key, the draw that brings the counter to 0 is a god.</summary>
    public static OddsEntry? Roll(FunctionContext c, string table, string? poolKey)
    {
        var odds = c.Rules.Odds(table);
        if (odds.Count == 0) return null;
        OddsEntry? pick;
        if (poolKey != null && odds.Any(o => o.IsGod))
        {
            var left = c.Player.ReadOnlyInt(poolKey, GodPoolSize) - 1;
            pick = left <= 0 ? c.Random.Pick(odds.Where(o => o.IsGod).ToList(), o => o.Percent) : c.Random.Pick(odds, o => o.Percent);
            c.Player.SetReadOnlyInt(poolKey, pick!.IsGod ? GodPoolSize : left);
            return pick;
        }
        return c.Random.Pick(odds, o => o.Percent);
    }

    public static void CountDraws(FunctionContext c, int cards)
    {
        c.Player.AddUserInt("dailyDraw", cards);
        c.Player.AddUserInt("draw", cards);
    }
}
