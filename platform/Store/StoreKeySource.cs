using Platform.Backend;

namespace Platform.Store;

/// <summary>
/// Where the game finds the key its test store signs receipts with, so that a game service it did not start accepts
/// them: the setting when given, else the service's key file in the shared data folder. The file is only read here,
/// never made: a key of the game's own would sign receipts no service accepts.
/// </summary>
public static class StoreKeySource
{
    /// <summary>The service's key file name in its data folder.</summary>
    public const string KeyFile = "store-receipt.key";

    /// <summary>The file the test store keeps its unconfirmed purchases in.</summary>
    public const string PendingFile = "store-pending.json";

    /// <summary>The key, or null when neither the setting nor the file gives one.</summary>
    /// <exception cref="InvalidOperationException">The setting or the file holds no valid key (the message names the source, not the text).</exception>
    public static byte[]? Find(string? setting, string dataDir)
    {
        if (!string.IsNullOrWhiteSpace(setting)) return KeyText.Decode(setting.Trim(), "the setting storeKey");
        var path = Path.Combine(dataDir, KeyFile);
        return File.Exists(path) ? KeyText.Decode(File.ReadAllText(path).Trim(), path) : null;
    }
}
