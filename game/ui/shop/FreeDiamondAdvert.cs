using System.Globalization;

namespace Project.UI;

/// <summary>
/// The rules of the shop page's free-diamond advert: its times (whole seconds since 2020-01-01 00:00 UTC on the
/// device clock, differences taken as absolute values), when its button takes a tap, its countdown and label, and
/// why the service refused a reward. The service keeps the daily count and the cool-down itself; this only shows them.
/// </summary>
public static class FreeDiamondAdvert
{
    public static readonly DateTimeOffset Epoch = new(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>The service's refusal: no videos left today.</summary>
    public const int RefusedDailyLimit = 1;

    /// <summary>The service's refusal: the cool-down since the last video has not passed.</summary>
    public const int RefusedCoolDown = 3;

    public static int Current(DateTimeOffset now) => (int)Math.Truncate((now - Epoch).TotalSeconds);

    public static int SecondsElapsed(int t1, int t2) => Math.Abs(t1 - t2);

    /// <summary>Seconds of the cool-down still to wait (zero or less: none).</summary>
    public static int Cooldown(int coolDownSeconds, int now, int lastWatched) => coolDownSeconds - SecondsElapsed(now, lastWatched);

    /// <summary>A video is left and the cool-down has passed, or it is the first video of the day (no cool-down).</summary>
    public static bool IsEnabled(int remaining, int daily, int cooldown) => remaining >= 1 && (cooldown <= 0 || remaining == daily);

    public static bool ShowsCountdown(int remaining, int daily, int cooldown) => cooldown > 0 && remaining != daily;

    /// <summary>Hours, minutes and seconds of two digits each, after the days and a point from one day on.</summary>
    public static string CountdownText(int cooldown)
    {
        var time = TimeSpan.FromSeconds(Math.Max(cooldown, 0));
        var clock = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", time.Hours, time.Minutes, time.Seconds);
        return time.Days > 0 ? time.Days.ToString(CultureInfo.InvariantCulture) + "." + clock : clock;
    }

    public static string Label(string title, int remaining, int daily) =>
        title + "(" + remaining.ToString(CultureInfo.InvariantCulture) + "/" + daily.ToString(CultureInfo.InvariantCulture) + ")";

    /// <summary>The message of a refused reward: today's videos are used up, the cool-down runs, or another failure.</summary>
    public static string RefusalTextId(int status) => status switch
    {
        RefusedDailyLimit => "160003",
        RefusedCoolDown => "160004",
        _ => "171023",
    };
}
