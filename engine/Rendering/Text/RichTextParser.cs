/*
 * Walks the mark-up once from left to right, gathering plain characters until a tag changes the
 * style, then closing them off as a run. The open colours, the bold depth and the pending text
 * live in locals of Parse, so calls share only the read-only colour table. TryApplyTag changes
 * that state through the flush callback, and StripTags reuses Parse, so both agree on what counts
 * as a tag.
 */
using System.Globalization;
using System.Text;

namespace Engine.Rendering.Text;

/// <summary>
/// Cuts rich-text mark-up into styled runs. Understood tags: &lt;color=#rrggbb&gt;, &lt;color=#rrggbbaa&gt;,
/// &lt;color=name&gt; (the common colour names), &lt;/color&gt;, &lt;b&gt; and &lt;/b&gt;. Tags nest. Anything that
/// is not a well-formed tag of these kinds, and a closing tag with nothing open, stays in the text as written.
/// </summary>
public static class RichTextParser
{
    /// <summary>
    /// Values are 0xRRGGBBAA with full alpha: cyan, 0x00FFFFFF, is red 00, green FF, blue FF, alpha
    /// FF.
    /// </summary>
    private static readonly Dictionary<string, uint> NamedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = 0x000000FF, ["white"] = 0xFFFFFFFF, ["red"] = 0xFF0000FF, ["green"] = 0x008000FF,
        ["lime"] = 0x00FF00FF, ["blue"] = 0x0000FFFF, ["yellow"] = 0xFFFF00FF, ["cyan"] = 0x00FFFFFF,
        ["aqua"] = 0x00FFFFFF, ["magenta"] = 0xFF00FFFF, ["fuchsia"] = 0xFF00FFFF, ["grey"] = 0x808080FF,
        ["gray"] = 0x808080FF, ["orange"] = 0xFFA500FF, ["purple"] = 0x800080FF, ["brown"] = 0xA52A2AFF,
        ["navy"] = 0x000080FF, ["teal"] = 0x008080FF, ["olive"] = 0x808000FF, ["maroon"] = 0x800000FF,
        ["silver"] = 0xC0C0C0FF, ["darkblue"] = 0x0000A0FF, ["lightblue"] = 0xADD8E6FF,
    };

    /// <summary>Splits <paramref name="text"/> into runs; adjacent runs of one style are merged.</summary>
    public static List<RichTextRun> Parse(string text)
    {
        var runs = new List<RichTextRun>();
        var colors = new Stack<uint>();
        // A count, not a flag, so after two opening bold tags one closing tag still leaves the
        // text bold.
        var boldDepth = 0;
        var pending = new StringBuilder();

        // Reads the style at the moment of the call, so it must run before a tag changes the
        // colours or the depth; otherwise earlier text would take the new style.
        void Flush()
        {
            if (pending.Length == 0)
            {
                return;
            }
            var style = (Color: colors.Count > 0 ? colors.Peek() : (uint?)null, Bold: boldDepth > 0);
            // An empty tag pair leaves the style as it was, so "a<b></b>c" gives one run, "ac".
            if (runs.Count > 0 && runs[^1].Color == style.Color && runs[^1].Bold == style.Bold)
            {
                runs[^1] = runs[^1] with { Text = runs[^1].Text + pending };
            }
            else
            {
                runs.Add(new RichTextRun(pending.ToString(), style.Color, style.Bold));
            }
            pending.Clear();
        }

        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                var close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.Substring(i + 1, close - i - 1);
                    if (TryApplyTag(tag, colors, ref boldDepth, Flush))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            // A rejected tag gives up only its '<', and scanning resumes at the next character. In
            // "1 < 2 <b>x", the first try reads " 2 <b" and fails, yet the real tag is still
            // found.
            pending.Append(text[i]);
            i++;
        }
        Flush();
        return runs;
    }

    /// <summary>The text with every understood tag removed.</summary>
    public static string StripTags(string text)
    {
        var builder = new StringBuilder(text.Length);
        foreach (var run in Parse(text))
        {
            builder.Append(run.Text);
        }
        return builder.ToString();
    }

    /// <summary>Reads "#rrggbb", "#rrggbbaa" or a colour name as 0xRRGGBBAA.</summary>
    public static bool TryParseColor(string value, out uint rgba)
    {
        value = value.Trim().Trim('"', '\'');
        if (value.StartsWith('#'))
        {
            var hex = value[1..];
            if ((hex.Length == 6 || hex.Length == 8)
                && uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var parsed))
            {
                // Six digits carry no alpha, so they move up a byte and become opaque: "#FF8000"
                // gives 0xFF8000FF.
                rgba = hex.Length == 6 ? (parsed << 8) | 0xFF : parsed;
                return true;
            }
            rgba = 0;
            return false;
        }
        return NamedColors.TryGetValue(value, out rgba);
    }

    /// <summary>
    /// Returns false before touching any state, which lets the caller keep the characters as text.
    /// Colour and bold are tracked apart, so their tags may overlap without nesting properly.
    /// </summary>
    private static bool TryApplyTag(string tag, Stack<uint> colors, ref int boldDepth, Action flush)
    {
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryParseColor(tag["color=".Length..], out var rgba))
            {
                return false;
            }
            flush();
            colors.Push(rgba);
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase) && colors.Count > 0)
        {
            flush();
            colors.Pop();
            return true;
        }
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            flush();
            boldDepth++;
            return true;
        }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase) && boldDepth > 0)
        {
            flush();
            boldDepth--;
            return true;
        }
        return false;
    }
}
