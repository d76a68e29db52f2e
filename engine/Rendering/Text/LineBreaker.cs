namespace Engine.Rendering.Text;

/// <summary>
/// Where lines may break: after spaces, around CJK ideographs and kana, and between Thai clusters
/// (Thai writes no spaces between words); never before closing punctuation.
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
        if (char.IsWhiteSpace(previous) && !char.IsWhiteSpace(current))
        {
            return true;
        }
        if (char.IsWhiteSpace(current))
        {
            return false;
        }
        return IsWideScript(current) || IsWideScript(previous) || (IsThai(current) && IsThai(previous));
    }

    /// <summary>Characters that hang past the end of a line rather than count towards its width.</summary>
    public static bool IsCollapsibleSpace(char c) => c is ' ' or '\t' or '\u3000';

    private static bool IsThai(char c) => c is >= '\u0E00' and <= '\u0E7F';

    private static bool IsWideScript(char c) =>
        c is >= '\u2E80' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF'
            or >= '\u3000' and <= '\u303F';
}
