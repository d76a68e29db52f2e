namespace Engine;

/// <summary>
/// The device's language and country, read from the environment's locale (LC_ALL, then LC_MESSAGES, then
/// LANG, as POSIX orders them; for example "zh_TW.UTF-8"). "C" and "POSIX" count as no locale.
/// </summary>
public static class DeviceLocale
{
    private static readonly string[] Variables = { "LC_ALL", "LC_MESSAGES", "LANG" };

    /// <summary>Reads the environment; tests may replace it.</summary>
    public static Func<string, string?> Environment { get; set; } = System.Environment.GetEnvironmentVariable;

    /// <summary>The language in lower case ("zh", "en"), or "" when the locale names none.</summary>
    public static string language => Parse().Language;

    /// <summary>The country in upper case ("TW", "US"), or "" when the locale names none.</summary>
    public static string country => Parse().Country;

    /// <summary>The locale as a language tag ("zh-TW"), or "" when there is none.</summary>
    public static string tag
    {
        get
        {
            var (lang, region) = Parse();
            return lang.Length == 0 ? "" : region.Length == 0 ? lang : $"{lang}-{region}";
        }
    }

    /// <summary>Splits a POSIX locale name ("pt_BR.UTF-8@euro") into language and country.</summary>
    public static (string Language, string Country) ParseLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
        {
            return ("", "");
        }
        var name = locale.Trim();
        var cut = name.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0)
        {
            name = name[..cut];
        }
        if (name is "C" or "POSIX" || name.Length == 0)
        {
            return ("", "");
        }
        var parts = name.Split('_', '-');
        var lang = parts[0].ToLowerInvariant();
        var region = parts.Length > 1 ? parts[1].ToUpperInvariant() : "";
        return lang.All(char.IsAsciiLetter) && region.All(char.IsAsciiLetterOrDigit) ? (lang, region) : ("", "");
    }

    private static (string Language, string Country) Parse()
    {
        foreach (var variable in Variables)
        {
            var value = Environment(variable);
            if (!string.IsNullOrWhiteSpace(value))
            {
                // The first variable that is set decides, as in POSIX, even when it names "C".
                return ParseLocale(value);
            }
        }
        return ("", "");
    }
}
