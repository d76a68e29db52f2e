using System.Globalization;

namespace Tolvane.Utility;

/// <summary>Conversions between seconds since 1970 and date-times, and the countdown texts "hh:mm:ss".</summary>
public static class DateTimeUtility
{
    /// <summary>1970-01-01 00:00:00 without a time-zone mark; every conversion counts seconds from it.</summary>
    public static readonly DateTime baseTime = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>The device's local time of the UTC instant <paramref name="seconds"/> after 1970.</summary>
    public static DateTime ToLocalDateTime(uint seconds) =>
        DateTime.SpecifyKind(baseTime, DateTimeKind.Utc).AddSeconds(seconds).ToLocalTime();

    public static DateTime ToUtcDateTime(uint seconds) => baseTime.AddSeconds(seconds);

    /// <summary><see cref="baseTime"/> plus <paramref name="value"/> seconds, rounded to the nearest millisecond.</summary>
    public static DateTime SecondToDateTime(double value) =>
        baseTime.AddMilliseconds(Math.Round(value * 1000, MidpointRounding.AwayFromZero));

    /// <summary>
    /// The whole seconds from <see cref="baseTime"/> to <paramref name="dateTime"/>; a date-time outside
    /// 1970-01-01 to 2106-02-07 06:28:15 does not fit and raises an overflow error.
    /// </summary>
    public static uint UTCTotalSeconds(DateTime dateTime) =>
        checked((uint)Math.Truncate((dateTime - baseTime).TotalSeconds));

    /// <summary>Whole minutes of <paramref name="value"/> seconds, truncated toward zero, as text.</summary>
    public static string SecondToMin(int value) => (value / 60).ToString(CultureInfo.InvariantCulture);

    public static string SecondToMin(string value) => SecondToMin(ParseSeconds(value, "Intput error at SecondToMin"));

    /// <summary>
    /// The duration as "hh:mm:ss": hours within the day (whole days dropped), minutes and seconds, two digits
    /// each; a negative duration prints its magnitude.
    /// </summary>
    public static string SecondToString(int value) =>
        TimeSpan.FromSeconds(value).ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);

    public static string SecondToString(string value) => SecondToString(ParseSeconds(value, "Intput error at SecondToTime"));

    public static string SecondToString(double value) => SecondToString((int)value);

    /// <summary>
    /// The countdown text from <paramref name="startTime"/> to <paramref name="endTime"/>, capped at
    /// <paramref name="maxSecond"/> and raised to <paramref name="minSecond"/> when those are 1 or more; the empty
    /// text when the start is later than the end.
    /// </summary>
    public static string GetTimeSpanString(DateTime startTime, DateTime endTime, int maxSecond, int minSecond)
    {
        if (startTime > endTime)
        {
            return "";
        }
        var seconds = (int)(endTime - startTime).TotalSeconds;
        if (maxSecond >= 1 && seconds > maxSecond)
        {
            seconds = maxSecond;
        }
        if (minSecond >= 1 && seconds < minSecond)
        {
            seconds = minSecond;
        }
        return SecondToString(seconds);
    }

    public static double SecondToTotalHour(double value) => value / Math.Pow(60, 2);

    private static int ParseSeconds(string value, string error) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.CurrentCulture, out var seconds)
            ? seconds
            : throw new FormatException(error);
}
