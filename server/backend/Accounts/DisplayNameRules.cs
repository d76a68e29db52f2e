using System.Globalization;
using System.Text;

namespace Backend.Accounts;

/// <summary>
/// Display names: more than 2 text units, a width of at most 16 (one per one-byte character, two per wider one),
/// no control, invisible or direction-control characters, no banned word, unique ignoring case and compatibility forms
/// (a full-width or styled copy of a name is the same name).
/// </summary>
public sealed class DisplayNameRules(IReadOnlyList<string> bannedWords)
{
    public const int MinLength = 3;
    public const int MaxWidth = 16;

    /// <summary>The width the client measures: with B UTF-8 bytes and L text units, ((B − L) / 2) × 2 + (3L − B) / 2.</summary>
    public static int Width(string text)
    {
        var bytes = Encoding.UTF8.GetByteCount(text);
        var length = text.Length;
        return (bytes - length) / 2 * 2 + (3 * length - bytes) / 2;
    }

    /// <summary>Null when the name may be used, else the reason; <paramref name="banned"/> tells a word-list refusal.</summary>
    public string? Check(string name, out bool banned)
    {
        banned = false;
        if (name.Length < MinLength) return "The name is too short.";
        if (Width(name) > MaxWidth) return "The name is too wide.";
        if (name.Any(char.IsControl)) return "The name has control characters.";
        if (HasInvisible(name)) return "The name has invisible or direction-control characters.";
        if (name.Trim().Length != name.Length || string.IsNullOrWhiteSpace(name)) return "The name starts or ends with a space.";
        var folded = Key(name);
        if (bannedWords.Any(w => folded.Contains(Key(w), StringComparison.Ordinal)))
        {
            banned = true;
            return "The name is not available.";
        }
        return null;
    }

    /// <summary>The uniqueness key, also matched against the banned words (see <see cref="NameFolding"/>).</summary>
    public static string Key(string name) => NameFolding.Fold(name);

    /// <summary>
    /// Format characters (zero-width marks, joiners, direction overrides and isolates, tags), separators of lines,
    /// unpaired halves, unassigned and private code points, and the letters and marks that draw nothing.
    /// </summary>
    private static bool HasInvisible(string name)
    {
        for (var i = 0; i < name.Length; i++)
        {
            if (!char.IsSurrogate(name[i])) continue;
            if (!char.IsSurrogatePair(name, i)) return true;
            i++;
        }
        foreach (var rune in name.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
                or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned)
            {
                return true;
            }
            if (rune.Value is 0x034F or 0x115F or 0x1160 or 0x17B4 or 0x17B5 or (>= 0x180B and <= 0x180F) or 0x2800 or 0x3164
                or (>= 0xFE00 and <= 0xFE0F) or 0xFFA0 or (>= 0xE0100 and <= 0xE01EF))
            {
                return true;
            }
        }
        return false;
    }
}
