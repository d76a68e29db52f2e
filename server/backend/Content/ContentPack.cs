/*
 * Loads the server's content from disk into one object that other code queries by sheet name. Load
 * takes the sheets from a single label folder but gathers banned words from all label folders and
 * a plain text file, then passes everything to the constructor. Missing folders and files are
 * tolerated: they leave empty sheets, the default starting account or a shorter word list.
 */
using Microsoft.Extensions.Logging;

namespace Backend.Content;

/// <summary>
/// The content the server reads: the sheets of one language label (ids and numbers are the same in every label),
/// the starting account and the banned-words list. A sheet that fails to parse is logged and read as empty.
/// </summary>
public sealed class ContentPack
{
    public const string PreferredLabel = "en-US";
    public const string BannedWordsSheet = "localizestring_bantext";
    private static readonly string[] StartingAccountFiles = ["starting_account.json", "starting-account.json", "new_player.json"];

    private readonly Dictionary<string, SheetDocument> sheets;

    public ContentPack(IReadOnlyDictionary<string, SheetDocument> sheets, StartingAccount startingAccount, IReadOnlyList<string> bannedWords,
        string? root = null)
    {
        // Copied, so later changes to the caller's dictionary do not reach this pack.
        this.sheets = new Dictionary<string, SheetDocument>(sheets, StringComparer.Ordinal);
        StartingAccount = startingAccount;
        BannedWords = bannedWords;
        Root = root;
    }

    /// <summary>The content folder, when the pack was read from one.</summary>
    public string? Root { get; }

    public StartingAccount StartingAccount { get; }
    public IReadOnlyList<string> BannedWords { get; }

    /// <summary>
    /// An unknown name gives the empty sheet, not null, so GameRules can read optional sheets
    /// without checks.
    /// </summary>
    public SheetDocument Sheet(string name) => sheets.GetValueOrDefault(name) ?? SheetDocument.Empty;

    public static ContentPack Load(string contentDir, ILogger logger)
    {
        var sheets = new Dictionary<string, SheetDocument>(StringComparer.Ordinal);
        var banned = new List<string>();
        var sheetRoot = Path.Combine(contentDir, "sheets");
        if (Directory.Exists(sheetRoot))
        {
            // The preferred label sorts first and the rest follow in ordinal order, so Take(1)
            // below picks "en-US", or the first other folder when it is absent.
            var labels = Directory.GetDirectories(sheetRoot).OrderBy(d => Path.GetFileName(d) == PreferredLabel ? 0 : 1).ThenBy(d => d,
                StringComparer.Ordinal).ToList();
            foreach (var file in labels.Take(1).SelectMany(d => Directory.GetFiles(d, "*.json")))
            {
                var sheet = TryParse(file, logger);
                if (sheet != null) sheets[Path.GetFileNameWithoutExtension(file)] = sheet;
            }
            // Goes through every label, unlike the loop above, because banned words are text and
            // differ by language.
            foreach (var file in labels.Select(d => Path.Combine(d, BannedWordsSheet + ".json")).Where(File.Exists))
            {
                banned.AddRange(TryParse(file, logger)?.AllTexts() ?? []);
            }
        }
        var startingAccount = StartingAccount.Default;
        var dataDir = Path.Combine(contentDir, "data");
        // The first existing name in the array's order is used. If that file proves unusable, the
        // later names are not tried and the default account stays.
        var startFile = StartingAccountFiles.Select(f => Path.Combine(dataDir, f)).FirstOrDefault(File.Exists);
        if (startFile != null)
        {
            try
            {
                startingAccount = StartingAccountReader.Read(File.ReadAllText(startFile));
            }
            catch (FormatException e)
            {
                logger.LogError("Content file {File} is not usable: {Reason}", startFile, e.Message);
            }
        }
        var bannedFile = Path.Combine(dataDir, "banned_words.txt");
        if (File.Exists(bannedFile)) banned.AddRange(File.ReadAllLines(bannedFile));
        // Blank lines are dropped and duplicates are matched without regard to case, so " Foo" and
        // "foo" leave only "Foo".
        var words = banned.Select(w => w.Trim()).Where(w => w.Length > 0).Distinct(StringComparer.OrdinalIgnoreCase).ToList();
        return new ContentPack(sheets, startingAccount, words, contentDir);
    }

    /// <summary>
    /// Only a FormatException becomes null, which makes Load skip the sheet; a file that cannot be
    /// read still throws out of Load.
    /// </summary>
    private static SheetDocument? TryParse(string file, ILogger logger)
    {
        try
        {
            return SheetDocument.Parse(File.ReadAllText(file));
        }
        catch (FormatException e)
        {
            logger.LogError("Sheet {File} is not usable: {Reason}", file, e.Message);
            return null;
        }
    }
}
