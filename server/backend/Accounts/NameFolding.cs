using System.Globalization;
using System.Text;

namespace Backend.Accounts;

/// <summary>
/// Folds a display name for comparison: compatibility forms (full-width, circled, styled letters, ligatures) become
/// their plain letters and every letter its lower case, so look-alike copies of one name fold to one text. The table
/// is built by tools/NameFolding from the full Unicode data, which the service runs without.
/// </summary>
public static class NameFolding
{
    private static readonly Lazy<Dictionary<int, string>> Table = new(Load);

    public static string Fold(string text)
    {
        var table = Table.Value;
        var folded = new StringBuilder(text.Length);
        foreach (var rune in text.EnumerateRunes())
        {
            if (table.TryGetValue(rune.Value, out var replacement)) folded.Append(replacement);
            else folded.Append(rune.ToString());
        }
        return folded.ToString();
    }

    private static Dictionary<int, string> Load()
    {
        using var stream = typeof(NameFolding).Assembly.GetManifestResourceStream("name-folding.txt")
            ?? throw new InvalidOperationException("The name folding table is missing from the service.");
        using var reader = new StreamReader(stream);
        var table = new Dictionary<int, string>();
        while (reader.ReadLine() is { } line)
        {
            var points = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (points.Length < 2) continue;
            table[Hex(points[0])] = string.Concat(points.Skip(1).Select(p => char.ConvertFromUtf32(Hex(p))));
        }
        return table;
    }

    private static int Hex(string text) => int.Parse(text, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
}
