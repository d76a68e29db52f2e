/*
 * Pins the arithmetic of Number, which stores a value as a count of ten-thousandths in real_value,
 * so 1.5 is held as 15000. Two rounding rules apply: construction and conversion to whole numbers
 * send ties to the even neighbour, while products and floor send them away from zero. Results that
 * do not fit the store raise an error.
 */
using Tolvane.Utility;

namespace Game.Tests.Utility;

public sealed class NumberTests
{
    [Theory]
    [InlineData(0.00025, 2)]
    [InlineData(0.00035, 4)]
    [InlineData(-0.00025, -2)]
    [InlineData(0.00005, 0)]
    [InlineData(0.123456, 1235)]
    [InlineData(-1.5, -15000)]
    public void Construction_rounds_to_four_places_ties_to_even(double value, long stored)
    {
        // 0.00025 is 2.5 units and goes to 2, while 0.00035 is 3.5 units and goes to 4.
        Assert.Equal(stored, new Number(value).real_value);
        Number implicitly = value;
        Assert.Equal(stored, implicitly.real_value);
    }

    [Theory]
    [InlineData(2.5, 2)]
    [InlineData(3.5, 4)]
    [InlineData(-2.5, -2)]
    [InlineData(2.4999, 2)]
    [InlineData(-2.5001, -3)]
    public void Whole_number_conversions_round_ties_to_even(double value, int expected)
    {
        // 2.5 is a tie and goes to 2; -2.5001 lies past the tie and goes to -3.
        Assert.Equal(expected, (int)new Number(value));
        Assert.Equal(expected, (long)new Number(value));
    }

    [Theory]
    [InlineData(0.0001, 0.5, 1)]
    [InlineData(-0.0001, 0.5, -1)]
    [InlineData(1.5, 1.5, 22500)]
    [InlineData(-3, 0.3333, -9999)]
    public void Products_round_halves_away_from_zero(double a, double b, long stored)
    {
        // 0.0001 * 0.5 is 1 * 5000 / 10000 = 0.5 units, which becomes 1.
        Assert.Equal(stored, (new Number(a) * new Number(b)).real_value);
    }

    [Theory]
    [InlineData(1, 3, 3333)]
    [InlineData(2, 3, 6667)]
    [InlineData(-2, 3, -6667)]
    [InlineData(1, 2, 5000)]
    public void Quotients_round_halves_away_from_zero(double a, double b, long stored)
    {
        // 2 / 3 is 20000 * 10000 / 30000 = 6666.67 units, stored as 6667.
        Assert.Equal(stored, (new Number(a) / new Number(b)).real_value);
    }

    [Fact]
    public void Sums_steps_and_comparisons_work_on_the_stored_integers()
    {
        var value = new Number(1.5);
        // A step adds a whole 1, that is 10000 units, not the smallest unit.
        value++;
        Assert.Equal(new Number(2.5), value);
        var zero = new Number(0);
        zero--;
        Assert.Equal(-10000, zero.real_value);

        // Exact here, as 1000 + 2000 = 3000 units; the same sum in doubles misses 0.3.
        Assert.Equal(new Number(0.3), new Number(0.1) + new Number(0.2));
        Assert.Equal(new Number(-0.1), new Number(0.1) - new Number(0.2));
        Assert.True(new Number(0.0002) > new Number(0.0001));
        Assert.True(new Number(1) <= new Number(1));
        Assert.Equal(-1, new Number(1).CompareTo(new Number(2)));
        Assert.Equal(1.2346, (double)new Number(1.23456), 12);
        Assert.Equal(1.25f, (float)new Number(1.25));
    }

    [Fact]
    public void Untyped_comparisons_read_numbers_and_texts()
    {
        var value = new Number(1.5);

        Assert.False(value.Equals(null));
        // Null sorts before a value, as is usual for CompareTo.
        Assert.Equal(1, value.CompareTo(null));
        Assert.True(value.Equals(1.5));
        Assert.True(value.Equals("1.5"));
        Assert.True(value.Equals((object)new Number(1.5)));
        Assert.Equal(-1, value.CompareTo(2));
        Assert.Throws<FormatException>(() => value.Equals("one"));
        Assert.Throws<InvalidCastException>(() => value.CompareTo(new object()));
        Assert.Equal(new Number(1.5).GetHashCode(), value.GetHashCode());
    }

    [Theory]
    [InlineData(12.5, "12.5")]
    [InlineData(3, "3")]
    [InlineData(0.0001, "0.0001")]
    [InlineData(-0.25, "-0.25")]
    [InlineData(123456.789, "123456.789")]
    public void ToString_writes_no_trailing_zeros(double value, string text)
    {
        Assert.Equal(text, new Number(value).ToString());
        // The format argument has no effect: "F2" would otherwise cut 0.0001 to 0.00.
        Assert.Equal(text, new Number(value).ToString("F2", null));
    }

    [Fact]
    public void Results_outside_the_store_raise_an_overflow_error_instead_of_wrapping()
    {
        Assert.Throws<OverflowException>(() => new Number(double.NaN));
        Assert.Throws<OverflowException>(() => new Number(1e300));
        // The result, 1.2e15 units, would fit a long, but the raw product 4e9 * 3e9 = 1.2e19 does
        // not.
        Assert.Throws<OverflowException>(() => new Number(400000) * new Number(300000));
        // Stored as 9e18, close to the long limit of about 9.22e18.
        var large = new Number(900000000000000);
        Assert.Throws<OverflowException>(() => large + large);
        Assert.Throws<OverflowException>(() => new Number(-900000000000000) - large);
        // The tie goes to the even 2147483648, one above int.MaxValue.
        Assert.Throws<OverflowException>(() => (int)new Number(2147483647.5));
        Assert.Throws<OverflowException>(() => new Number(900000000000000) / new Number(0.0001));
        Assert.Throws<DivideByZeroException>(() => new Number(1) / new Number(0));
        // The tie goes to the even -2147483648, which is exactly int.MinValue.
        Assert.Equal(int.MinValue, (int)new Number(-2147483648.5));
    }

    [Theory]
    [InlineData(2.5, 3)]
    [InlineData(-2.5, -3)]
    [InlineData(2.4, 2)]
    public void Floor_rounds_halves_away_from_zero(double value, long expected)
    {
        // The result is the nearest whole number, not the next one down: 2.5 gives 3.
        Assert.Equal(expected, Number.floor(value));
    }
}
