using System.Globalization;
using System.Numerics;

namespace Tolvane.Utility;

/// <summary>
/// Lenient conversions of sheet cell values. None of them fails: a value that does not convert gives the
/// caller's default. Numbers are always parsed and written in the invariant culture, so a machine with a
/// decimal-comma locale reads "0.5" as one half.
/// </summary>
public static class Cast
{
    private const NumberStyles IntegerStyle = NumberStyles.Integer;
    private const NumberStyles FloatStyle = NumberStyles.Float | NumberStyles.AllowThousands;

    public static int ToInt(object? value, int defaultValue) => ToNumber(value, defaultValue, IntegerStyle);

    public static long ToLong(object? value, long defaultValue) => ToNumber(value, defaultValue, IntegerStyle);

    public static float ToFloat(object? value, float defaultValue) => ToNumber(value, defaultValue, FloatStyle);

    public static double ToDouble(object? value, double defaultValue) => ToNumber(value, defaultValue, FloatStyle);

    public static bool ToBool(object? value, bool defaultValue)
    {
        return value switch
        {
            null => defaultValue,
            int i => i != 0,
            long l => l != 0,
            float f => f != 0f,
            double d => d != 0d,
            bool b => b,
            string s => s.Length > 0 && bool.TryParse(s, out var parsed) ? parsed : defaultValue,
            _ => defaultValue,
        };
    }

    public static string ToString(object? value, string defaultValue)
    {
        return value switch
        {
            null => defaultValue,
            int i => i.ToString(CultureInfo.InvariantCulture),
            long l => l.ToString(CultureInfo.InvariantCulture),
            float f => f.ToString("G7", CultureInfo.InvariantCulture),
            double d => d.ToString("G15", CultureInfo.InvariantCulture),
            bool b => b ? "True" : "False",
            string s => ReplaceLineBreaks(s),
            _ => ReplaceLineBreaks(Convert.ToString(value, CultureInfo.InvariantCulture) ?? defaultValue),
        };
    }

    /// <summary>
    /// A number of any type: other numbers are converted as a cast would (fractions cut off, wider integers
    /// wrapped, values out of range saturated), flags read as 1 or 0, texts are parsed in the invariant culture.
    /// </summary>
    private static T ToNumber<T>(object? value, T defaultValue, NumberStyles style)
        where T : INumber<T>
    {
        return value switch
        {
            null => defaultValue,
            int i => T.CreateTruncating(i),
            long l => T.CreateTruncating(l),
            float f => T.CreateTruncating(f),
            double d => T.CreateTruncating(d),
            bool b => b ? T.One : T.Zero,
            string s => s.Length > 0 && T.TryParse(s, style, CultureInfo.InvariantCulture, out var parsed) ? parsed : defaultValue,
            _ => defaultValue,
        };
    }

    /// <summary>Turns every backslash followed by the letter n into a line feed, as sheet texts write line breaks.</summary>
    public static string ReplaceLineBreaks(string text)
    {
        return text.Contains("\\n", StringComparison.Ordinal) ? text.Replace("\\n", "\n", StringComparison.Ordinal) : text;
    }
}
