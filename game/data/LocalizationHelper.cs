using System.Text;
using Project.Sheet;
using Tolvane.Utility;

/// <summary>
/// Text lookup by id in the loaded language, the mapping of the saved language code to its content label,
/// random player names and the display-width check of entered texts.
/// </summary>
public static class LocalizationHelper
{
    private const string NameCharacters = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";
    private const int NameLength = 9;

    private static readonly Random NameRandom = new();

    /// <summary>The current language code of the text package ("th" or "en"), which picks the script of the fonts.</summary>
    public static string I2LanguageCode { get; private set; } = "en";

    /// <summary>The text of an id in the loaded language, or the id itself when the table lacks it or is not loaded.</summary>
    public static string GetString(string key)
    {
        return HasKey(key) ? Cast.ReplaceLineBreaks(localizestring.Row(key).text) : key;
    }

    /// <summary>Whether the loaded text table holds the id (exact comparison); false while no texts are loaded.</summary>
    public static bool HasKey(string key)
    {
        return localizestring.rows?.ContainsKey(key) ?? false;
    }

    /// <summary>The content label of a saved language code ("jp" gives "ja-JP"); English for any other code.</summary>
    public static string GetLanguage(string? language)
    {
        return language?.ToLowerInvariant() switch
        {
            "tw" or "hk" => "zh-TW",
            "cn" => "zh-CN",
            "jp" => "ja-JP",
            "kr" => "ko-KR",
            "th" => "th-TH",
            _ => "en-US",
        };
    }

    /// <summary>Sets the text package's language: "th" for exactly "th", otherwise "en".</summary>
    public static void SetI2Language(string sCode)
    {
        I2LanguageCode = sCode == "th" ? "th" : "en";
    }

    /// <summary>"Player_" followed by nine random letters and digits.</summary>
    public static string RandomName()
    {
        var name = new StringBuilder("Player_", 7 + NameLength);
        for (var i = 0; i < NameLength; i++)
        {
            name.Append(NameCharacters[NameRandom.Next(NameCharacters.Length)]);
        }
        return name.ToString();
    }

    /// <summary>
    /// Whether the display width of a text exceeds the limit: an ASCII character counts 1, a character of three
    /// UTF-8 bytes (Chinese, Japanese, Korean, Thai) counts 2.
    /// </summary>
    public static bool isOverContextLength(int halfLimit, string s)
    {
        var units = s.Length;
        var bytes = Encoding.UTF8.GetByteCount(s);
        var width = ((bytes - units) / 2 * 2) + ((3 * units - bytes) / 2);
        return width > halfLimit;
    }

    /// <summary>A text that is not in the text table yet, with its line breaks; no lookup.</summary>
    public static string GetFixMeString(string key) => Cast.ReplaceLineBreaks(key);
}
