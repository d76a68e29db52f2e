using System.Text;

namespace Tolvane.Utility;

/// <summary>Link tests, wrapping indices and the display-width measure of names.</summary>
public static class TolvaneUtility
{
    /// <summary>True when the text, lower-cased, begins with "https://" or "http://".</summary>
    public static bool IsHttpUrl(string? value)
    {
        if (value is null)
        {
            return false;
        }
        var lower = value.ToLower();
        return lower.StartsWith("https://", StringComparison.Ordinal) || lower.StartsWith("http://", StringComparison.Ordinal);
    }

    /// <summary>
    /// Wraps <paramref name="value"/> into 0 to <paramref name="maxCount"/> − 1 for values from −maxCount upward
    /// ((value + maxCount) remainder maxCount); a <paramref name="maxCount"/> of 0 gives the value unchanged and
    /// −1 gives 0.
    /// </summary>
    public static int GetCircleIndex(int value, int maxCount) => maxCount switch
    {
        0 => value,
        -1 => 0,
        _ => (value + maxCount) % maxCount,
    };

    /// <summary>
    /// The display width of a text: the number of non-zero bytes of its UTF-16 little-endian encoding, so an
    /// ASCII letter counts 1 and most ideographs 2; null, empty and whitespace-only texts measure 0.
    /// </summary>
    public static int GetStringLength(string? srcTxt) =>
        string.IsNullOrWhiteSpace(srcTxt) ? 0 : NonZeroBytes(srcTxt);

    /// <summary>The longest prefix of <paramref name="str"/> whose measured width is at most <paramref name="maxLength"/>.</summary>
    public static string GetNewStringByLength(string str, int maxLength)
    {
        ArgumentNullException.ThrowIfNull(str);
        var result = new StringBuilder();
        var sum = 0;
        foreach (var unit in str)
        {
            sum += NonZeroBytes(unit.ToString());
            if (sum > maxLength)
            {
                break;
            }
            result.Append(unit);
        }
        return result.ToString();
    }

    private static int NonZeroBytes(string text) => Encoding.Unicode.GetBytes(text).Count(b => b != 0);
}
