namespace Engine.Rendering.Text;

/// <summary>
/// Where lines may break: after spaces and zero-width spaces, and around CJK ideographs and kana; never before closing
/// punctuation nor at a no-break space. Thai writes no spaces between its words: its texts mark the word boundaries
/// with zero-width spaces (U+200B), and a Thai word too long for a line alone breaks between its syllable parts.
/// </summary>
internal static class LineBreaker
{
    private const string NoBreakBefore = "!%),.:;?]}¢°·’”、。〉》」』】〕〗〙〛！），．：；？］｝～ー…‥ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ";
    private const string NoBreakAfter = "([{‘“〈《「『【〔〖〘〚（［｛";

    /// <summary>Whether a line may start at <paramref name="index"/> of <paramref name="text"/>.</summary>
    public static bool CanBreakBefore(string text, int index)
    {
        if (index <= 0 || index >= text.Length)
        {
            return false;
        }
        var previous = text[index - 1];
        var current = text[index];
        if (NoBreakBefore.Contains(current) || NoBreakAfter.Contains(previous) || char.IsLowSurrogate(current))
        {
            return false;
        }
        if (IsNoBreakSpace(previous) || IsNoBreakSpace(current))
        {
            return false;
        }
        if (previous == ZeroWidthSpace)
        {
            return !char.IsWhiteSpace(current);
        }
        if (char.IsWhiteSpace(previous) && !char.IsWhiteSpace(current))
        {
            return true;
        }
        if (char.IsWhiteSpace(current))
        {
            return false;
        }
        return IsWideScript(current) || IsWideScript(previous);
    }

    /// <summary>
    /// Where a word too long for a line alone may break: between Thai syllable parts; anywhere for other scripts.
    /// </summary>
    public static bool CanBreakInsideWord(string text, int index)
    {
        if (index <= 0 || index >= text.Length || char.IsLowSurrogate(text[index]))
        {
            return false;
        }
        return !IsThai(text[index - 1]) && !IsThai(text[index]) || ThaiBreak(text, index);
    }

    /// <summary>
    /// Between Thai characters: never after a leading vowel (เ แ โ ใ ไ), never before a following vowel, a mark or
    /// the repetition sign (ะ า ำ ๅ ๆ and the marks above and below), never between a short vowel sign that needs a
    /// final consonant (ั ็, with any tone mark after it) and that consonant, anywhere else.
    /// </summary>
    private static bool ThaiBreak(string text, int index)
    {
        var previous = text[index - 1];
        var current = text[index];
        if (!IsThai(previous) || !IsThai(current) || previous is >= '\u0E40' and <= '\u0E44'
            || current is '\u0E30' or '\u0E32' or '\u0E33' or '\u0E45' or '\u0E46' or (>= '\u0E31' and <= '\u0E3A') or (>= '\u0E47' and <= '\u0E4E'))
        {
            return false;
        }
        var vowel = index - 1;
        while (vowel > 0 && text[vowel] is >= '\u0E48' and <= '\u0E4B')
        {
            vowel--;
        }
        return text[vowel] is not ('\u0E31' or '\u0E47');
    }

    /// <summary>Characters that hang past the end of a line rather than count towards its width.</summary>
    public static bool IsCollapsibleSpace(char c) => c is ' ' or '\t' or '\u3000';

    /// <summary>The invisible mark of a word boundary in a text that writes no spaces between its words.</summary>
    public const char ZeroWidthSpace = '\u200B';

    /// <summary>Spaces that keep the words on either side on one line.</summary>
    private static bool IsNoBreakSpace(char c) => c is '\u00A0' or '\u202F' or '\u2007';

    private static bool IsThai(char c) => c is >= '\u0E00' and <= '\u0E7F';

    private static bool IsWideScript(char c) =>
        c is >= '\u2E80' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF'
            or >= '\u3000' and <= '\u303F';
}
