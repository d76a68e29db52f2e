using Backend.Content;

namespace Backend.Economy;

/// <summary>
/// Resets the daily, weekly and monthly values once per boundary, on the first call of the new day. Every function
/// with a daily limit runs it first, so a limit never holds over from yesterday; "checkVersionDate" reports it once.
/// Shop offers get their purchases back by their cycle: 1 each day, 2 each week, 4 each month, 3 never (once per account).
/// </summary>
public static class DayRollover
{
    public const string DayKey = "day";
    public const string WeekKey = "week";
    public const string MonthKey = "month";
    public const int DailyCycle = 1;
    public const int WeeklyCycle = 2;
    public const int MonthlyCycle = 4;

    public static void Apply(PlayerState player, DayCalendar calendar, GameRules rules, DateTimeOffset now)
    {
        var day = calendar.Day(now);
        var week = calendar.Week(now);
        var month = calendar.Month(now);
        if (!player.HasInternal(DayKey))
        {
            player.SetInternalInt(DayKey, day);
            player.SetInternalInt(WeekKey, week);
            player.SetInternalInt(MonthKey, month);
            return;
        }
        if (!player.HasInternal(MonthKey))
        {
            // An account from before monthly resets starts counting from this month.
            player.SetInternalInt(MonthKey, month);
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
            ResetOffers(player, rules, WeeklyCycle);
            player.SetInternalInt(WeekKey, week);
        }
        if (player.InternalInt(MonthKey) < month)
        {
            ResetOffers(player, rules, MonthlyCycle);
            player.SetInternalInt(MonthKey, month);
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
        ResetOffers(player, rules, DailyCycle);
        PackageCounts.Fill(player, rules);
    }

    /// <summary>The limited offers of a reset cycle get their purchases back.</summary>
    private static void ResetOffers(PlayerState player, GameRules rules, int cycle)
    {
        var offers = PackageCounts.Read(player);
        var changed = false;
        foreach (var id in offers.Keys.ToList())
        {
            if (rules.Reward(id) is RewardRow row && row.Cycle == cycle)
            {
                offers[id] = row.Count;
                changed = true;
            }
        }
        if (changed) PackageCounts.Write(player, offers);
    }
}
