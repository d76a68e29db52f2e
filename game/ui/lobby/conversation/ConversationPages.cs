using Engine;

namespace Project.UI;

/// <summary>
/// Splits a conversation message into pages: 120 characters of display width at most in one page, 60 characters a page
/// in Chinese, Japanese and Korean, breaking at a space except in Chinese, and never inside a colour pair, whose tags
/// count for nothing.
/// </summary>
public static class ConversationPages
{
    public const int MAX_CHAR_DISPLAY_LEN = 120;
    public const int COLOR_TAG_LEN = 23;
    public const string ColorOpen = "<color=";
    public const string ColorClose = "</color>";

    private static readonly string[] HalfPageLanguages = ["zh-TW", "zh-CN", "ja-JP", "ko-KR"];
    private static readonly string[] NoSpaceLanguages = ["zh-TW", "zh-CN"];

    /// <summary>The first page of <paramref name="text"/> for a content label, and the rest after it.</summary>
    public static (string Page, string Remainder) Split(string text, string language)
    {
        if (!LocalizationHelper.isOverContextLength(MAX_CHAR_DISPLAY_LEN, text))
        {
            return (text, "");
        }
        var size = HalfPageLanguages.Contains(language) ? MAX_CHAR_DISPLAY_LEN / 2 : MAX_CHAR_DISPLAY_LEN;
        var pairs = new List<(int Start, int End)>();
        if (text.Contains(ColorOpen, StringComparison.Ordinal))
        {
            for (var p = 0; ;)
            {
                var open = text.IndexOf(ColorOpen, p, StringComparison.Ordinal);
                if (open < 0)
                {
                    break;
                }
                var close = text.IndexOf(ColorClose, p, StringComparison.Ordinal);
                if (close < 0)
                {
                    Debug.LogError("Invalid color tag pair: " + text);
                    return (text, "");
                }
                pairs.Add((open, close + ColorClose.Length));
                p = close + ColorClose.Length;
            }
        }
        if (size > text.Length)
        {
            return (text, "");
        }
        var cut = size;
        if (pairs.Count > 0 && pairs[0].Start < size)
        {
            cut = text.Length;
            var counted = pairs.Count;
            while (cut - COLOR_TAG_LEN * counted > size)
            {
                cut--;
                var inside = pairs.FindIndex(pair => pair.Start < cut && cut < pair.End);
                if (inside >= 0)
                {
                    cut = pairs[inside].Start;
                    counted = inside;
                }
            }
        }
        if (!NoSpaceLanguages.Contains(language) && cut > 0 && cut < text.Length)
        {
            for (var c = cut; c >= 1; c--)
            {
                if (text[c - 1] == ' ' && !pairs.Exists(pair => pair.Start < c && c < pair.End))
                {
                    cut = c;
                    break;
                }
            }
        }
        return (text[..cut], text[cut..]);
    }
}
