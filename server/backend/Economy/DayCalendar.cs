namespace Backend.Economy;

/// <summary>The service's days, weeks and months: a day starts at midnight of UTC plus the offset, a week on Monday.</summary>
public sealed class DayCalendar(int offsetHours)
{
    private const long SecondsPerDay = 86400;

    public long Day(DateTimeOffset now) => Math.DivRem(Shifted(now), SecondsPerDay).Quotient;

    /// <summary>1970-01-01 was a Thursday, so day + 3 counts weeks from Monday.</summary>
    public long Week(DateTimeOffset now) => (Day(now) + 3) / 7;

    /// <summary>Months since 1970-01 on the service's days.</summary>
    public long Month(DateTimeOffset now)
    {
        var date = DateTimeOffset.UnixEpoch.AddDays(Day(now));
        return (date.Year - 1970) * 12L + date.Month - 1;
    }

    public int SecondsToNextDay(DateTimeOffset now) => (int)(SecondsPerDay - Shifted(now) % SecondsPerDay);

    private long Shifted(DateTimeOffset now) => now.ToUnixTimeSeconds() + offsetHours * 3600L;
}
