using System.Text.Json;
using Platform.Paths;

namespace Tolvane.SharedData;

/// <summary>
/// The keys and ids of outside services, which never live in the code: read from "settings.json" in the data
/// folder, each overridden by its environment variable. A missing value is empty.
/// </summary>
public sealed class ServiceSettings
{
    public const string FileName = "settings.json";

    /// <summary>The advert service's game id (TOLVANE_ADS_GAME_ID).</summary>
    public string adsGameId { get; init; } = "";

    /// <summary>The attribution service's dev key (TOLVANE_ATTRIBUTION_DEV_KEY).</summary>
    public string attributionDevKey { get; init; } = "";

    /// <summary>The attribution service's app id (TOLVANE_ATTRIBUTION_APP_ID).</summary>
    public string attributionAppId { get; init; } = "";

    /// <summary>Public keys (PEM or base64 of the key) whose signatures a script package may carry (TOLVANE_SCRIPT_KEYS, separated by ';').</summary>
    public IReadOnlyList<string> scriptPackageKeys { get; init; } = [];

    /// <summary>The web pages the options window opens (TOLVANE_ANNOUNCE_PAGE, TOLVANE_UPDATE_PAGE, TOLVANE_SOCIAL_PAGE,
    /// TOLVANE_SOCIAL_APP_PAGE); the terms page's address holds "{0}" for its variant "tc" or "eng" (TOLVANE_TERMS_PAGE).</summary>
    public string announcePage { get; init; } = "";

    public string updatePage { get; init; } = "";

    public string termsPage { get; init; } = "";

    public string socialPage { get; init; } = "";

    public string socialAppPage { get; init; } = "";

    /// <summary>The test store's receipt key (base64), the one the game service verifies receipts with
    /// (TOLVANE_STORE_KEY); empty: the service's key file in the data folder, shared with a standalone service.</summary>
    public string storeKey { get; init; } = "";

    private static ServiceSettings? current;

    /// <summary>The settings of this run, read on first use.</summary>
    public static ServiceSettings Current
    {
        get => current ??= Load(Path.Combine(DataPaths.DataRoot(), FileName), Environment.GetEnvironmentVariable);
        set => current = value;
    }

    /// <summary>Reads a settings file (absent or broken: all empty, the broken one reported) and the environment.</summary>
    public static ServiceSettings Load(string path, Func<string, string?> environment)
    {
        var file = ReadFile(path);
        string pick(string variable, string? fromFile) => environment(variable) is { Length: > 0 } value ? value : fromFile ?? "";
        var keys = environment("TOLVANE_SCRIPT_KEYS") is { Length: > 0 } list
            ? list.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            : file?.scriptPackageKeys ?? [];
        return new ServiceSettings
        {
            adsGameId = pick("TOLVANE_ADS_GAME_ID", file?.adsGameId),
            attributionDevKey = pick("TOLVANE_ATTRIBUTION_DEV_KEY", file?.attributionDevKey),
            attributionAppId = pick("TOLVANE_ATTRIBUTION_APP_ID", file?.attributionAppId),
            scriptPackageKeys = keys,
            announcePage = pick("TOLVANE_ANNOUNCE_PAGE", file?.announcePage),
            updatePage = pick("TOLVANE_UPDATE_PAGE", file?.updatePage),
            termsPage = pick("TOLVANE_TERMS_PAGE", file?.termsPage),
            socialPage = pick("TOLVANE_SOCIAL_PAGE", file?.socialPage),
            socialAppPage = pick("TOLVANE_SOCIAL_APP_PAGE", file?.socialAppPage),
            storeKey = pick("TOLVANE_STORE_KEY", file?.storeKey),
        };
    }

    private static ServiceSettings? ReadFile(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            return JsonSerializer.Deserialize<ServiceSettings>(File.ReadAllText(path));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Engine.Debug.LogError($"The settings file {path} could not be read ({e.Message}); its values are left empty.");
            return null;
        }
    }
}
