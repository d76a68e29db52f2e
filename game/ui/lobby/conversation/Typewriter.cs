using System.Text;

namespace Project.UI;

/// <summary>The part of a rich text shown while it is typed out: tags are never cut and an open colour is closed.</summary>
public static class Typewriter
{
    /// <summary>The characters that are not inside a tag.</summary>
    public static int VisibleLength(string text) => Visible(text, int.MaxValue).Count;

    /// <summary>The first <paramref name="count"/> visible characters of <paramref name="text"/> with their tags.</summary>
    public static string Prefix(string text, int count) => Visible(text, count).Text;

    private static (string Text, int Count) Visible(string text, int count)
    {
        var shown = new StringBuilder(text.Length + 8);
        var open = 0;
        var visible = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (visible == count)
            {
                break;
            }
            if (text[i] == '<' && TagEnd(text, i) is var end and > 0)
            {
                var tag = text[i..(end + 1)];
                if (tag.StartsWith("<color=", StringComparison.Ordinal))
                {
                    open++;
                }
                else if (tag == "</color>")
                {
                    open = Math.Max(0, open - 1);
                }
                shown.Append(tag);
                i = end;
                continue;
            }
            shown.Append(text[i]);
            visible++;
        }
        for (; open > 0 && visible == count; open--)
        {
            shown.Append("</color>");
        }
        return (shown.ToString(), visible);
    }

    private static int TagEnd(string text, int start)
    {
        if (!text.AsSpan(start).StartsWith("<color=", StringComparison.Ordinal) && !text.AsSpan(start).StartsWith("</color>", StringComparison.Ordinal))
        {
            return -1;
        }
        return text.IndexOf('>', start);
    }
}
