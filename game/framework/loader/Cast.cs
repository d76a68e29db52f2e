using System.Globalization;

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

    public static int ToInt(object? value, int defaultValue)
    {
        return value switch
        {
            null => defaultValue,
            int i => i,
            long l => unchecked((int)l),
            float f => (int)f,
            double d => (int)d,
            bool b => b ? 1 : 0,
            string s => s.Length > 0 && int.TryParse(s, IntegerStyle, CultureInfo.InvariantCulture, out var parsed) ? parsed : defaultValue,
            _ => defaultValue,
        };
    }

    public static long ToLong(object? value, long defaultValue)
    {
        return value switch
        {
            null => defaultValue,
            int i => i,
            long l => l,
            float f => (long)f,
            double d => (long)d,
            bool b => b ? 1 : 0,
            string s => s.Length > 0 && long.TryParse(s, IntegerStyle, CultureInfo.InvariantCulture, out var parsed) ? parsed : defaultValue,
            _ => defaultValue,
        };
    }

    public static float ToFloat(object? value, float defaultValue)
    {
        return value switch
        {
            null => defaultValue,
            int i => i,
            long l => l,
            float f => f,
            double d => (float)d,
            bool b => b ? 1f : 0f,
            string s => s.Length > 0 && float.TryParse(s, FloatStyle, CultureInfo.InvariantCulture, out var parsed) ? parsed : defaultValue,
            _ => defaultValue,
        };
    }

    public static double ToDouble(object? value, double defaultValue)
    {
        return value switch
        {
            null => defaultValue,
            int i => i,
            long l => l,
            float f => f,
            double d => d,
            bool b => b ? 1d : 0d,
            string s => s.Length > 0 && double.TryParse(s, FloatStyle, CultureInfo.InvariantCulture, out var parsed) ? parsed : defaultValue,
            _ => defaultValue,
        };
    }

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

    /// <summary>Turns every backslash followed by the letter n into a line feed, as sheet texts write line breaks.</summary>
    public static string ReplaceLineBreaks(string text)
    {
        return text.Contains("\\n", StringComparison.Ordinal) ? text.Replace("\\n", "\n", StringComparison.Ordinal) : text;
    }
}
