using System.Globalization;
using System.Text;
using Tools.NameFolding;

// Writes the display-name folding table the game service reads (it runs with invariant globalization, without the
// system's Unicode normalisation): one line per code point whose folded form differs from itself, the code point and
// its folded form in hexadecimal, and one line per combining mark with its canonical combining class after a colon
// ("0301 :E6"), which the service needs to put the marks of a letter in one order. The folded form is the compatibility
// decomposition, lower-cased and decomposed again; a letter of a script the game's six languages do not need (other
// than Latin, Han, Bopomofo, Hiragana, Katakana, Hangul and Thai) is first replaced by the letter of those scripts it is
// mistaken for, by the Unicode confusables data, of the same case where there is one (Cyrillic "А" folds as Latin "a").
//   dotnet run --project tools/NameFolding [-- OUTPUT]
var output = args.Length > 0 ? args[0] : Path.Combine(RepoRoot(), "server", "backend", "Accounts", "name-folding.txt");
if ("\uFF21".Normalize(NormalizationForm.FormKC) != "A")
{
    Console.Error.WriteLine("This machine has no Unicode normalisation data (install libicu).");
    return 1;
}
// Common, inherited, Bopomofo, Han, Hangul, Hiragana, Katakana, Latin, Thai.
int[] kept = [0, 1, 5, 17, 18, 20, 22, 25, 38];
using var icu = new Icu();
// The letters and digits of the kept scripts by their skeleton, lowest code point first.
var lookAlikes = new Dictionary<string, List<string>>(StringComparer.Ordinal);
for (var cp = 0; cp <= 0x10FFFF; cp++)
{
    if (cp is >= 0xD800 and <= 0xDFFF || !kept.Contains(icu.Script(cp))) continue;
    var text = char.ConvertFromUtf32(cp);
    if (!char.IsLetterOrDigit(text, 0)) continue;
    var key = icu.Skeleton(text);
    if (key.Contains('\uFFFD')) continue;
    if (!lookAlikes.TryGetValue(key, out var list)) lookAlikes[key] = list = [];
    list.Add(text);
}
var lines = new StringBuilder();
var (foldings, marks) = (0, 0);
for (var cp = 0; cp <= 0x10FFFF; cp++)
{
    if (cp is >= 0xD800 and <= 0xDFFF) continue;
    var text = char.ConvertFromUtf32(cp);
    string folded;
    try
    {
        folded = Fold(Fold(kept.Contains(icu.Script(cp)) || !char.IsLetter(text, 0) ? text : LookAlike(text)));
    }
    catch (ArgumentException)
    {
        continue;
    }
    if (folded != text)
    {
        lines.Append(cp.ToString("X4", CultureInfo.InvariantCulture));
        foreach (var rune in folded.EnumerateRunes()) lines.Append(' ').Append(rune.Value.ToString("X4", CultureInfo.InvariantCulture));
        lines.Append('\n');
        foldings++;
    }
    if (icu.CombiningClass(cp) is var combining and > 0)
    {
        lines.Append(cp.ToString("X4", CultureInfo.InvariantCulture)).Append(" :").Append(combining.ToString("X2", CultureInfo.InvariantCulture)).Append('\n');
        marks++;
    }
}
File.WriteAllText(output, lines.ToString());
Console.WriteLine($"{foldings} foldings and {marks} combining marks written to {output}");
return 0;

// The letter of a kept script that a foreign letter is mistaken for, of the same case where there is one (Greek "Ι"
// is Latin "I", not "l"); else the confusables skeleton itself.
string LookAlike(string text)
{
    var skeleton = icu.Skeleton(text);
    // The system's data has no skeleton for some letters (it answers U+FFFD): they stay themselves.
    if (skeleton.Contains('\uFFFD')) return text;
    if (!lookAlikes.TryGetValue(skeleton, out var candidates)) return skeleton;
    var upper = char.IsUpper(text, 0);
    return candidates.FirstOrDefault(c => char.IsLetter(c, 0) && char.IsUpper(c, 0) == upper) ?? candidates[0];
}

static string Fold(string text) => text.Normalize(NormalizationForm.FormKD).ToLowerInvariant().Normalize(NormalizationForm.FormKD);

static string RepoRoot()
{
    var dir = new DirectoryInfo(AppContext.BaseDirectory);
    while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tolvane.slnx"))) dir = dir.Parent;
    return dir?.FullName ?? Directory.GetCurrentDirectory();
}
