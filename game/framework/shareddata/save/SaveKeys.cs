namespace Project.Adapters;

/// <summary>
/// The keys of the local save store and what each holds. Everything else about the player lives on the
/// backend. The three device keys of the lobby and the options are <see cref="Project.Utility.PlayerPrefsHelper"/>'s.
/// </summary>
public static class SaveKeys
{
    /// <summary>Text: the language as a lower-case country code ("us", "tw", "hk", "cn", "jp", "kr", "th"; any other reads as English); set at every start.</summary>
    public const string LOCALE = "LOCALE";

    /// <summary>Int, 0 when missing: 1 asks the sign-in to report the language once.</summary>
    public const string LOCALE_EVENT = "LOCALE_EVENT";

    /// <summary>Int, missing before the first sign-in: the provider, <see cref="BINDING_GOOGLE"/> to <see cref="BINDING_APPLE"/>.</summary>
    public const string ACCOUNT_BINDING = "ACCOUNT_BINDING";

    /// <summary>Int, 0 when missing: 1 when the pending content download holds a new script package.</summary>
    public const string VERSION_CONTROLLER_ISHOTFIX = "VERSION_CONTROLLER_ISHOTFIX";

    /// <summary>Int, missing until the in-app review prompt has completed once; then 1.</summary>
    public const string HAS_REVIEW = "HAS_REVIEW";

    /// <summary>Text holding a decimal 64-bit Unix time (0 when missing) before which the sign-in calendars are not offered again.</summary>
    public const string SIGN = "SIGN";

    /// <summary>Float, 1.0 (written at start) when missing: the music volume.</summary>
    public const string BGM = "BGM";

    /// <summary>Float, 1.0 (written at start) when missing: the effect volume.</summary>
    public const string FX = "FX";

    public const int BINDING_GOOGLE = 1;
    public const int BINDING_FACEBOOK = 2;
    public const int BINDING_GUEST = 3;
    public const int BINDING_APPLE = 4;

    /// <summary>The volume a missing "BGM" or "FX" stands for.</summary>
    public const float DEFAULT_VOLUME = 1f;
}
