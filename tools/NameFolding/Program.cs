using System.Globalization;
using System.Text;

// Writes the display-name folding table the game service reads (it runs with invariant globalization, without the
// system's Unicode normalisation): one line per code point whose folded form differs from itself, the code point and
// its folded form in hexadecimal. The folded form is the compatibility composition, lower-cased, composed again.
//   dotnet run --project tools/NameFolding [-- OUTPUT]
var output = args.Length > 0 ? args[0] : Path.Combine(RepoRoot(), "server", "backend", "Accounts", "name-folding.txt");
if ("\uFF21".Normalize(NormalizationForm.FormKC) != "A")
{
    Console.Error.WriteLine("This machine has no Unicode normalisation data (install libicu).");
    return 1;
}
var lines = new StringBuilder();
var count = 0;
for (var cp = 0; cp <= 0x10FFFF; cp++)
{
    if (cp is >= 0xD800 and <= 0xDFFF) continue;
    var text = char.ConvertFromUtf32(cp);
    string folded;
    try
    {
        folded = text.Normalize(NormalizationForm.FormKC).ToLowerInvariant().Normalize(NormalizationForm.FormKC);
    }
    catch (ArgumentException)
    {
        continue;
    }
    if (folded == text) continue;
    lines.Append(cp.ToString("X4", CultureInfo.InvariantCulture));
    foreach (var rune in folded.EnumerateRunes()) lines.Append(' ').Append(rune.Value.ToString("X4", CultureInfo.InvariantCulture));
    lines.Append('\n');
    count++;
}
File.WriteAllText(output, lines.ToString());
Console.WriteLine($"{count} foldings written to {output}");
return 0;

static string RepoRoot()
{
    var dir = new DirectoryInfo(AppContext.BaseDirectory);
    while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tolvane.slnx"))) dir = dir.Parent;
    return dir?.FullName ?? Directory.GetCurrentDirectory();
}
