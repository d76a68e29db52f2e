/*
 * Answers a client's poll with flags for an outdated version, a new day and a new week, plus the
 * seconds to wait. Run applies the roll-over, compares the stored day and week with the current
 * ones, then stores the current ones. IsBelow compares versions on the number arrays that Parts
 * makes.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Backend.Economy;

namespace Backend.Functions;

/// <summary>"checkVersionDate": the version gate and the day and week roll-over, each reported once.</summary>
public sealed class CheckVersionDate : ICloudFunction
{
    public const string NotifiedDayKey = "notifiedDay";
    public const string NotifiedWeekKey = "notifiedWeek";
    private const int MaxPollSeconds = 300;

    public string Name => "checkVersionDate";

    public JsonNode? Run(FunctionContext c)
    {
        var calendar = c.Services.Calendar;
        DayRollover.Apply(c.Player, calendar, c.Rules, c.Now);
        var day = calendar.Day(c.Now);
        var week = calendar.Week(c.Now);
        // Needs the stored value from before the writes below. A player without the key gets 0,
        // not a false "new day"; stored day 41 on day 42 gives 1, and the next call that day gives
        // 0.
        var dailyCheck = c.Player.HasInternal(NotifiedDayKey) && c.Player.InternalInt(NotifiedDayKey) < day ? 1 : 0;
        var weekCheck = c.Player.HasInternal(NotifiedWeekKey) && c.Player.InternalInt(NotifiedWeekKey) < week ? 1 : 0;
        c.Player.SetInternalInt(NotifiedDayKey, day);
        c.Player.SetInternalInt(NotifiedWeekKey, week);
        // Only platform "g" is gated; a missing version becomes empty text, which Parts cannot
        // parse.
        var outdated = c.Args.Text("platform") == "g" && IsBelow(c.Args.Text("version") ?? "", c.Services.Settings.MinimumVersion);
        return new JsonObject
        {
            ["statusCode"] = 0,
            ["versionCheck"] = outdated ? 1 : 0,
            ["dailyCheck"] = dailyCheck,
            ["weekCheck"] = weekCheck,
            ["secLeft"] = Math.Clamp(calendar.SecondsToNextDay(c.Now), 1, MaxPollSeconds),
        };
    }

    /// <summary>Compares dotted numeric versions; a version that does not parse counts as below.</summary>
    public static bool IsBelow(string version, string minimum)
    {
        var a = Parts(version);
        var b = Parts(minimum);
        // An unreadable version passes only if the minimum is unreadable too or all zeros.
        if (a == null) return b != null && b.Any(p => p > 0);
        if (b == null) return false;
        for (var i = 0; i < Math.Max(a.Length, b.Length); i++)
        {
            // Missing trailing parts count as 0, so 1.2 equals 1.2.0; parts compare as numbers, so
            // 1.10 is not below 1.9.
            var x = i < a.Length ? a[i] : 0;
            var y = i < b.Length ? b[i] : 0;
            if (x != y) return x < y;
        }
        return false;
    }

    private static int[]? Parts(string text)
    {
        var parts = text.Split('.');
        var numbers = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            // Digits only: a sign, a space, an empty part as in "1..2" or an int overflow rejects
            // the whole version.
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i])) return null;
        }
        return numbers;
    }
}
