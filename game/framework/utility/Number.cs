using System.Globalization;

namespace Tolvane.Utility;

/// <summary>
/// A decimal with exactly four places after the point, stored as the value times 10000 in a 64-bit integer,
/// so sums, differences and comparisons are exact on every machine. Every result that does not fit the
/// 64-bit store raises an <see cref="OverflowException"/>; nothing wraps.
/// </summary>
public readonly struct Number : IFormattable, IEquatable<Number>, IComparable<Number>, IComparable
{
    public const int DECIMAL_DIGITS = 4;
    public const long DECIMAL_PLACES = 10000;
    public const double DECIMAL_PLACES_REVERSE = 0.0001;

    private const double LONG_LIMIT = 9223372036854775808.0;

    /// <summary>The value times 10000.</summary>
    public readonly long real_value;

    /// <summary>The value rounded to four places, ties to the even neighbour.</summary>
    public Number(double value)
    {
        real_value = ToLong(Math.Round(value * DECIMAL_PLACES, MidpointRounding.ToEven));
    }

    private Number(long realValue, bool _)
    {
        real_value = realValue;
    }

    public static implicit operator Number(double value) => new(value);

    /// <summary>The value rounded to a whole number, ties to even; it must lie in the 32-bit range.</summary>
    public static explicit operator int(Number number)
    {
        var value = number.real_value * DECIMAL_PLACES_REVERSE;
        if (!(value >= -2147483648.5 && value < 2147483647.5))
        {
            throw new OverflowException($"{number} does not fit a 32-bit integer.");
        }
        return (int)Math.Round(value, MidpointRounding.ToEven);
    }

    /// <summary>The value rounded to a whole number, ties to even.</summary>
    public static explicit operator long(Number number) =>
        ToLong(Math.Round(number.real_value * DECIMAL_PLACES_REVERSE, MidpointRounding.ToEven));

    public static explicit operator double(Number number) => round(number.real_value * DECIMAL_PLACES_REVERSE);

    public static explicit operator float(Number number) => (float)(double)number;

    /// <summary>The value rounded to four places, halves away from zero.</summary>
    public static double round(double value) => AwayFromZero(value * DECIMAL_PLACES) * DECIMAL_PLACES_REVERSE;

    /// <summary>The value rounded to a whole number, halves away from zero (it rounds; it does not round down).</summary>
    public static long floor(double value) => AwayFromZero(value);

    public static Number operator +(Number a, Number b) => FromReal(checked(a.real_value + b.real_value));

    public static Number operator -(Number a, Number b) => FromReal(checked(a.real_value - b.real_value));

    public static Number operator *(Number a, Number b)
    {
        var product = checked(a.real_value * b.real_value);
        return FromReal(AwayFromZero(product * DECIMAL_PLACES_REVERSE));
    }

    public static Number operator /(Number a, Number b)
    {
        if (b.real_value == 0)
        {
            throw new DivideByZeroException("A Number was divided by zero.");
        }
        var quotient = a.real_value * DECIMAL_PLACES_REVERSE / (b.real_value * DECIMAL_PLACES_REVERSE) * DECIMAL_PLACES;
        return FromReal(AwayFromZero(quotient));
    }

    public static Number operator ++(Number a) => a + new Number(1.0);

    public static Number operator --(Number a) => a - new Number(1.0);

    public static bool operator ==(Number a, Number b) => a.real_value == b.real_value;

    public static bool operator !=(Number a, Number b) => a.real_value != b.real_value;

    public static bool operator >(Number a, Number b) => a.real_value > b.real_value;

    public static bool operator <(Number a, Number b) => a.real_value < b.real_value;

    public static bool operator >=(Number a, Number b) => a.real_value >= b.real_value;

    public static bool operator <=(Number a, Number b) => a.real_value <= b.real_value;

    public int CompareTo(Number other) => real_value.CompareTo(other.real_value);

    /// <summary>
    /// 1 for null; otherwise the value is read as a number (any number, or a text in the current culture) and
    /// compared. A value that is not a number raises a conversion error.
    /// </summary>
    public int CompareTo(object? obj) => obj is null ? 1 : CompareTo(FromObject(obj));

    public bool Equals(Number other) => real_value == other.real_value;

    /// <summary>False for null; otherwise the value is read as for <see cref="CompareTo(object)"/> and compared.</summary>
    public override bool Equals(object? obj) => obj is not null && Equals(FromObject(obj));

    public override int GetHashCode() => (int)real_value ^ (int)(real_value >> 32);

    /// <summary>The value with up to four places, no trailing zeros, in the current culture.</summary>
    public override string ToString() =>
        Math.Round(real_value * DECIMAL_PLACES_REVERSE, DECIMAL_DIGITS, MidpointRounding.ToEven)
            .ToString("G15", CultureInfo.CurrentCulture);

    /// <summary>As <see cref="ToString()"/>; the format and provider are ignored.</summary>
    public string ToString(string? format, IFormatProvider? formatProvider) => ToString();

    private static Number FromReal(long realValue) => new(realValue, false);

    private static Number FromObject(object obj) =>
        obj is Number number ? number : new Number(Convert.ToDouble(obj, CultureInfo.CurrentCulture));

    private static long AwayFromZero(double value) => ToLong(Math.Truncate(value >= 0 ? value + 0.5 : value - 0.5));

    private static long ToLong(double value) =>
        value >= -LONG_LIMIT && value < LONG_LIMIT
            ? (long)value
            : throw new OverflowException($"{value} is outside the range of a Number.");
}
