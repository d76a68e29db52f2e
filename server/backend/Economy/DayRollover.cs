using Backend.Content;

namespace Backend.Economy;

/// <summary>
/// Resets the daily and weekly values once per boundary, on the first call of the new day. Every function with a
/// daily limit runs it first, so a limit never holds over from yesterday; "checkVersionDate" reports it once.
/// </summary>
public static class DayRollover
{
    public const string DayKey = "day";
    public const string WeekKey = "week";

    public static void Apply(PlayerState player, DayCalendar calendar, GameRules rules, DateTimeOffset now)
    {
        var day = calendar.Day(now);
        var week = calendar.Week(now);
        if (!player.HasInternal(DayKey))
        {
            player.SetInternalInt(DayKey, day);
            player.SetInternalInt(WeekKey, week);
            return;
        }
        if (player.InternalInt(DayKey) < day)
        {
            ResetDay(player, rules);
            player.SetInternalInt(DayKey, day);
        }
        if (player.InternalInt(WeekKey) < week)
        {
            player.SetProgress("weekProgress", new string('0', PlayerKeys.ProgressLengths["weekProgress"]));
            player.SetReadOnlyInt("weekScore", 0);
            ResetOffers(player, rules, page: 4);
            player.SetInternalInt(WeekKey, week);
        }
    }

    private static void ResetDay(PlayerState player, GameRules rules)
    {
        foreach (var counter in PlayerKeys.DailyCounters) player.SetUserInt(counter, 0);
        player.SetProgress("dailyProgress", new string('0', PlayerKeys.ProgressLengths["dailyProgress"]));
        foreach (var key in new[] { "adGot", "fightRewardLimit", "moonCard1Take", "moonCard2Take", "isSevenSign", "isMoonSign", "dailySpecialDraw" })
        {
            player.SetReadOnlyInt(key, 0);
        }
        ResetOffers(player, rules, page: 3);
        PackageCounts.Fill(player, rules);
    }

    /// <summary>Daily (page 3) and weekly (page 4) gift packages get their purchases back.</summary>
    private static void ResetOffers(PlayerState player, GameRules rules, int page)
    {
        var offers = PackageCounts.Read(player);
        var changed = false;
        foreach (var id in offers.Keys.ToList())
        {
            if (rules.Reward(id) is RewardRow row && row.Page == page)
            {
                offers[id] = row.Count;
                changed = true;
            }
        }
        if (changed) PackageCounts.Write(player, offers);
    }
}
