using Engine.Prefs;
using Tolvane.Utility;

namespace Project.Utility;

/// <summary>
/// The three device keys that the lobby and the options keep in the preferences directly, and the countdown
/// to the next day (midnight at UTC plus 7 hours) that the daily missions show.
/// </summary>
public static class PlayerPrefsHelper
{
    /// <summary>Int: seconds since 2020-01-01 UTC when the last free-diamond advert was watched.</summary>
    public const string DB_FreeDiamond_AD_LastWatch = "DB_FreeDiamond_AD_LastWatch";

    /// <summary>Int: seconds since 2020-01-01 UTC when the last feedback message was sent.</summary>
    public const string DB_SendFeedBack = "DB_SendFeedBack";

    /// <summary>Int: power saving, 1 on (also when missing), 0 off.</summary>
    public const string DB_PowerSaveToggle = "DB_PowerSaveToggle";

    private static readonly TimeSpan dayOffset = TimeSpan.FromHours(7);

    /// <summary>The cached start of the next day; empty until first computed.</summary>
    public static DateTime? newDay;

    /// <summary>The clock of <see cref="NextDayCountdown"/>; tests set their own.</summary>
    public static TimeProvider clock = TimeProvider.System;

    public static int GetFreeDiamond_AD_LastWatch() => PlayerPrefs.GetInt(DB_FreeDiamond_AD_LastWatch);

    public static void SetFreeDiamond_AD_LastWatch(int nValue) => PlayerPrefs.SetInt(DB_FreeDiamond_AD_LastWatch, nValue);

    public static int GetSendFeedBackTime() => PlayerPrefs.GetInt(DB_SendFeedBack);

    public static void SetSendFeedBackTime(int nValue) => PlayerPrefs.SetInt(DB_SendFeedBack, nValue);

    public static void SetPowerSave(bool bSW) => PlayerPrefs.SetInt(DB_PowerSaveToggle, bSW ? 1 : 0);

    public static bool CheckPowerSave() => PlayerPrefs.GetInt(DB_PowerSaveToggle, 1) == 1;

    /// <summary>The time left until the next day as "hh:mm:ss".</summary>
    public static string NextDayCountdown()
    {
        var now = clock.GetUtcNow().UtcDateTime + dayOffset;
        var nextDay = now.Date.AddDays(1);
        if (newDay != nextDay)
        {
            newDay = nextDay;
        }
        return DateTimeUtility.GetTimeSpanString(now, nextDay, 0, 0);
    }
}
