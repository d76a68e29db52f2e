using System.Globalization;
using System.Text;

namespace Backend.Accounts;

/// <summary>
/// Folds a display name for comparison: compatibility forms (full-width, circled, styled letters, ligatures) become
/// their plain letters, every letter its lower case, letters of scripts the game's languages do not need the letters
/// they are mistaken for (Cyrillic "А" is Latin "a"), and a letter written whole or as a base letter with combining
/// marks one and the same sequence (decomposed, its marks in their canonical order), so look-alike copies of one name
/// fold to one text. The table is built by tools/NameFolding from the full Unicode data, which the service runs without.
/// </summary>
public static class NameFolding
{
    private static readonly Lazy<(Dictionary<int, int[]> Map, Dictionary<int, byte> Marks)> Table = new(Load);

    public static string Fold(string text)
    {
        var (map, marks) = Table.Value;
        var runes = new List<int>(text.Length);
        foreach (var rune in text.EnumerateRunes())
        {
            if (map.TryGetValue(rune.Value, out var replacement)) runes.AddRange(replacement);
            else runes.Add(rune.Value);
        }
        OrderMarks(runes, marks);
        var folded = new StringBuilder(runes.Count);
        foreach (var rune in runes) folded.Append(char.ConvertFromUtf32(rune));
        return folded.ToString();
    }

    /// <summary>Puts each run of combining marks in the order of their combining classes, keeping equal ones in place.</summary>
    private static void OrderMarks(List<int> runes, Dictionary<int, byte> marks)
    {
        for (var start = 0; start < runes.Count; start++)
        {
            if (!marks.ContainsKey(runes[start])) continue;
            var end = start;
            while (end < runes.Count && marks.ContainsKey(runes[end])) end++;
            if (end - start > 1)
            {
                var ordered = runes.GetRange(start, end - start).OrderBy(mark => marks[mark]).ToList();
                for (var i = 0; i < ordered.Count; i++) runes[start + i] = ordered[i];
            }
            start = end;
        }
    }

    private static (Dictionary<int, int[]>, Dictionary<int, byte>) Load()
    {
        using var stream = typeof(NameFolding).Assembly.GetManifestResourceStream("name-folding.txt")
            ?? throw new InvalidOperationException("The name folding table is missing from the service.");
        using var reader = new StreamReader(stream);
        var map = new Dictionary<int, int[]>();
        var marks = new Dictionary<int, byte>();
        while (reader.ReadLine() is { } line)
        {
            var points = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (points.Length < 2) continue;
            if (points[1].StartsWith(':')) marks[Hex(points[0])] = (byte)Hex(points[1][1..]);
            else map[Hex(points[0])] = points.Skip(1).Select(Hex).ToArray();
        }
        return (map, marks);
    }

    private static int Hex(string text) => int.Parse(text, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
}
