/*
 * Checks the room filter in two steps: which texts RoomFilter.Parse accepts, and which properties
 * the parsed filter matches. A filter is a list of integer comparisons joined by AND, and Matches
 * also takes the set of published keys, outside which a property does not count.
 */
using Relay.Rooms;

namespace Relay.Tests;

public class RoomFilterTests
{
    private static readonly HashSet<string> Published = ["C0", "C1"];

    /// <summary>
    /// A count of -1 marks text that Parse must refuse; null and empty text give a filter with no
    /// terms. AND may be lower case but property names may not. Values span the 32-bit range, so
    /// 2147483647 passes and 2147483648 fails. The last row has eleven terms and is refused
    /// although each is valid alone.
    /// </summary>
    [Theory]
    [InlineData("C0 >= 100 AND C0 <= 700", 2)]
    [InlineData("C0>=0 AND C0<=600", 2)]
    [InlineData("c0 >= 1", -1)]
    [InlineData("C0 = 5", 1)]
    [InlineData("C0 > -5 and C1 < 3", 2)]
    [InlineData("  C9 <= 2147483647  ", 1)]
    [InlineData("C0 >= -2147483648", 1)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    [InlineData("C0 >= 1; DROP TABLE rooms", -1)]
    [InlineData("C0 >= 1 OR 1 = 1", -1)]
    [InlineData("C0 >= '1'", -1)]
    [InlineData("C0 LIKE 1", -1)]
    [InlineData("C0 <> 1", -1)]
    [InlineData("C0 != 1", -1)]
    [InlineData("C10 = 1", -1)]
    [InlineData("Name = 1", -1)]
    [InlineData("C0 = 1.5", -1)]
    [InlineData("C0 = 2147483648", -1)]
    [InlineData("C0 = 99999999999999999999", -1)]
    [InlineData("C0 >= 1 AND", -1)]
    [InlineData("AND C0 >= 1", -1)]
    [InlineData("(C0 >= 1)", -1)]
    [InlineData("C0 >= 1 AND C0 <= 2 AND C0 = 1 AND C0 = 1 AND C0 = 1 AND C0 = 1 AND C0 = 1 AND C0 = 1 AND C0 = 1 AND C0 = 1 AND C0 = 1", -1)]
    public void The_grammar_accepts_only_anded_integer_comparisons(string? text, int terms)
    {
        if (terms < 0)
        {
            Assert.Throws<RoomFilterException>(() => RoomFilter.Parse(text));
            return;
        }
        Assert.Equal(terms, RoomFilter.Parse(text).Terms.Count);
    }

    /// <summary>
    /// The range rows test both inclusive ends: 100 and 700 match, 99 and 701 do not. The strict
    /// operator leaves out its own bound, so 5 fails "C0 &gt; 5".
    /// </summary>
    [Theory]
    [InlineData("C0 >= 100 AND C0 <= 700", 100, true)]
    [InlineData("C0 >= 100 AND C0 <= 700", 700, true)]
    [InlineData("C0 >= 100 AND C0 <= 700", 99, false)]
    [InlineData("C0 >= 100 AND C0 <= 700", 701, false)]
    [InlineData("C0 > 5", 5, false)]
    [InlineData("C0 < 5", 4, true)]
    [InlineData("C0 = 5", 5, true)]
    public void Comparisons_hold_on_the_published_value(string text, int score, bool matches)
    {
        var properties = new Dictionary<string, object?> { ["C0"] = score };

        Assert.Equal(matches, RoomFilter.Parse(text).Matches(properties, Published));
    }

    [Fact]
    public void Unpublished_missing_or_non_integer_properties_never_match()
    {
        var filter = RoomFilter.Parse("C0 >= 0");

        // A value of 5 fails while its key is unpublished, a missing key is not read as 0, and the
        // text "5" is not converted.
        Assert.False(filter.Matches(new Dictionary<string, object?> { ["C0"] = 5 }, new HashSet<string>()));
        Assert.False(filter.Matches(new Dictionary<string, object?>(), Published));
        Assert.False(filter.Matches(new Dictionary<string, object?> { ["C0"] = "5" }, Published));
    }
}
