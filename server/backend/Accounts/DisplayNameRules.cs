using System.Text;

namespace Backend.Accounts;

/// <summary>
/// Display names: more than 2 text units, a width of at most 16 (one per one-byte character, two per wider one),
/// no control characters, no banned word, unique ignoring case.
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
        if (name.Trim().Length != name.Length || string.IsNullOrWhiteSpace(name)) return "The name starts or ends with a space.";
        var folded = Key(name);
        if (bannedWords.Any(w => folded.Contains(Key(w), StringComparison.Ordinal)))
        {
            banned = true;
            return "The name is not available.";
        }
        return null;
    }

    /// <summary>The uniqueness key: normalised and lower-cased.</summary>
    public static string Key(string name) => name.Normalize(NormalizationForm.FormKC).ToLowerInvariant();
}
