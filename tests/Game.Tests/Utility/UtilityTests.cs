/*
 * Checks small static helpers: index wrapping, text measured in bytes, link tests, time texts,
 * seconds since 1970 and correlation ids. Each test feeds a helper directly and compares the
 * result, with inputs chosen around the edges, such as null, negative values and values just past
 * a limit.
 */
using Tolvane.Utility;

namespace Game.Tests.Utility;

public sealed class UtilityTests
{
    [Theory]
    [InlineData(-1, 5, 4)]
    [InlineData(5, 5, 0)]
    [InlineData(-5, 5, 0)]
    [InlineData(-7, 5, -2)]
    [InlineData(3, 5, 3)]
    [InlineData(7, 0, 7)]
    [InlineData(7, -1, 0)]
    public void GetCircleIndex_wraps_from_minus_max_upward(int value, int maxCount, int expected)
    {
        // A negative value has the count added once, so -1 becomes 4 but -7 only reaches -2. A
        // count of 0 returns the value unchanged.
        Assert.Equal(expected, TolvaneUtility.GetCircleIndex(value, maxCount));
    }

    [Theory]
    [InlineData("ab", 2)]
    [InlineData("   ", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    [InlineData("\u4E2D\u6587", 4)]
    [InlineData("\u4E00", 1)]
    [InlineData(" a ", 3)]
    public void GetStringLength_counts_the_non_zero_bytes_of_utf16(string? text, int expected)
    {
        Assert.Equal(expected, TolvaneUtility.GetStringLength(text));
    }

    [Theory]
    [InlineData("\u4E2D\u6587\u5B57", 5, "\u4E2D\u6587")]
    [InlineData("\u4E2D\u6587\u5B57", 6, "\u4E2D\u6587\u5B57")]
    [InlineData("abc", 0, "")]
    [InlineData("a\u4E2Db", 2, "a")]
    [InlineData("   ", 2, "  ")]
    public void GetNewStringByLength_keeps_the_longest_prefix_that_fits(string text, int maxLength, string expected)
    {
        Assert.Equal(expected, TolvaneUtility.GetNewStringByLength(text, maxLength));
    }

    [Theory]
    [InlineData("https://example.org", true)]
    [InlineData("HTTP://example.org", true)]
    [InlineData("ftp://example.org", false)]
    [InlineData("example.org", false)]
    [InlineData(null, false)]
    public void IsHttpUrl_accepts_only_web_links(string? text, bool expected)
    {
        Assert.Equal(expected, TolvaneUtility.IsHttpUrl(text));
    }

    [Theory]
    [InlineData(3661, "01:01:01")]
    [InlineData(90000, "01:00:00")]
    [InlineData(-5, "00:00:05")]
    [InlineData(0, "00:00:00")]
    [InlineData(86399, "23:59:59")]
    public void SecondToString_writes_hours_within_the_day(int seconds, string expected)
    {
        // Whole days and the sign are dropped: 90000 seconds is 25 hours and shows as 01:00:00.
        Assert.Equal(expected, DateTimeUtility.SecondToString(seconds));
        Assert.Equal(expected, DateTimeUtility.SecondToString(seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // The added fraction points away from zero and must be cut off, so -5.9 counts as -5.
        Assert.Equal(expected, DateTimeUtility.SecondToString(seconds + (seconds >= 0 ? 0.9 : -0.9)));
    }

    [Fact]
    public void Minutes_and_time_texts()
    {
        Assert.Equal("1", DateTimeUtility.SecondToMin(119));
        // Division cuts toward zero, so -119 seconds is -1 minute, not -2.
        Assert.Equal("-1", DateTimeUtility.SecondToMin(-119));
        Assert.Equal("2", DateTimeUtility.SecondToMin("120"));
        Assert.Equal("Intput error at SecondToMin", Assert.Throws<FormatException>(() => DateTimeUtility.SecondToMin("x")).Message);
        Assert.Equal("Intput error at SecondToTime", Assert.Throws<FormatException>(() => DateTimeUtility.SecondToString("1.5")).Message);
        Assert.Equal(1.5, DateTimeUtility.SecondToTotalHour(5400));
    }

    [Theory]
    [InlineData(90, 60, 0, "00:01:00")]
    [InlineData(90, 0, 0, "00:01:30")]
    [InlineData(30, 0, 45, "00:00:45")]
    [InlineData(30, 120, 0, "00:00:30")]
    [InlineData(-1, 0, 0, "")]
    public void GetTimeSpanString_caps_and_raises_the_seconds(int seconds, int maxSecond, int minSecond, string expected)
    {
        var start = new DateTime(2026, 5, 1, 12, 0, 0);
        // The extra 400 milliseconds must not change the text, which counts whole seconds.
        var end = start.AddSeconds(seconds).AddMilliseconds(seconds >= 0 ? 400 : 0);

        // A bound of 0 is switched off. Otherwise 90 is capped to 60 and 30 is raised to 45; an
        // end before the start gives empty text.
        Assert.Equal(expected, DateTimeUtility.GetTimeSpanString(start, end, maxSecond, minSecond));
    }

    [Fact]
    public void Seconds_since_1970_convert_both_ways()
    {
        Assert.Equal(new DateTime(2020, 1, 1), DateTimeUtility.ToUtcDateTime(1577836800));
        Assert.Equal(1577836800u, DateTimeUtility.UTCTotalSeconds(new DateTime(2020, 1, 1, 0, 0, 0, 900)));
        // 1.2345 seconds is 1234.5 milliseconds and rounds up to 1235.
        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 1, 235), DateTimeUtility.SecondToDateTime(1.2345));
        Assert.Equal(DateTimeKind.Local, DateTimeUtility.ToLocalDateTime(0).Kind);
        // The result is a uint, so it can hold neither times before 1970 nor counts above
        // 4,294,967,295, which is passed in 2106.
        Assert.Throws<OverflowException>(() => DateTimeUtility.UTCTotalSeconds(new DateTime(1969, 12, 31)));
        Assert.Throws<OverflowException>(() => DateTimeUtility.UTCTotalSeconds(new DateTime(2107, 1, 1)));
    }

    [Fact]
    public void Correlation_ids_are_thirteen_base_32_digits()
    {
        Assert.Equal("0000000000000", CorrelationIdGenerator.GenerateId(0));
        Assert.Equal("000000000000V", CorrelationIdGenerator.GenerateId(31));
        Assert.Equal("0000000000010", CorrelationIdGenerator.GenerateId(32));
        // Thirteen digits of 5 bits make 65 bits, one more than a long has. The sign fills the
        // spare bit, so the first digit is V as well.
        Assert.Equal("VVVVVVVVVVVVV", CorrelationIdGenerator.GenerateId(-1));

        // Ids are drawn from several threads at once, so a counter that is not atomic could show
        // up as a duplicate.
        var ids = Enumerable.Range(0, 200).AsParallel().Select(_ => CorrelationIdGenerator.GetNextId()).ToList();
        Assert.Equal(200, ids.Distinct().Count());
        Assert.All(ids, id => Assert.Equal(13, id.Length));
    }
}
