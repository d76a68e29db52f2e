namespace Project.Utility;

/// <summary>The device's country code, from which the saved language is set on the first start.</summary>
public class LanguageUtility
{
    public const string DEFAULT = "us";

    /// <summary>Reads the desktop's locale variables; tests set their own.</summary>
    public static Func<string, string?> environment { get; set; } = Environment.GetEnvironmentVariable;

    /// <summary>
    /// The lower-case country code of the desktop's locale ("de_AT.UTF-8" gives "at"), from LC_ALL, LC_MESSAGES or
    /// LANG, the first that is set; "us" when none names a country or reading them fails.
    /// </summary>
    public string GetLanguage()
    {
        try
        {
            var locale = new[] { "LC_ALL", "LC_MESSAGES", "LANG" }.Select(environment).FirstOrDefault(v => !string.IsNullOrEmpty(v));
            return CountryOf(locale) ?? DEFAULT;
        }
        catch (Exception e) when (e is System.Security.SecurityException or InvalidOperationException)
        {
            return DEFAULT;
        }
    }

    private static string? CountryOf(string? locale)
    {
        if (locale is null)
        {
            return null;
        }
        var name = locale.Split('.', '@')[0];
        var parts = name.Split('_', '-');
        if (parts.Length < 2 || parts[1].Length != 2 || !parts[1].All(char.IsAsciiLetter))
        {
            return null;
        }
        return parts[1].ToLowerInvariant();
    }
}
