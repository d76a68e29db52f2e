using Platform.Backend;

namespace Backend.Hosting;

/// <summary>
/// The service's signing keys: from the settings when set, otherwise generated once and kept in owner-only files
/// of the data folder. Keys are never logged.
/// </summary>
public sealed class KeyRing
{
    public const string RelayKeyFile = "relay-token.key";
    public const string IdentityKeyFile = "identity.key";
    public const string StoreKeyFile = Platform.Store.StoreKeySource.KeyFile;

    public KeyRing(BackendSettings settings, string dataDir)
    {
        RelayKey = Load(settings.RelayKey, Path.Combine(dataDir, RelayKeyFile));
        IdentityKey = Load(settings.IdentityKey, Path.Combine(dataDir, IdentityKeyFile));
        StoreKey = Load(settings.StoreKey, Path.Combine(dataDir, StoreKeyFile));
    }

    /// <summary>Signs relay tokens; the relay server verifies with the same key.</summary>
    public byte[] RelayKey { get; }

    /// <summary>Signs the local identity stand-in's credentials.</summary>
    public byte[] IdentityKey { get; }

    /// <summary>Signs the test store's receipts.</summary>
    public byte[] StoreKey { get; }

    private static byte[] Load(string? configured, string path)
    {
        if (!string.IsNullOrWhiteSpace(configured)) return KeyText.Decode(configured, "setting");
        if (File.Exists(path)) return KeyText.Decode(File.ReadAllText(path).Trim(), path);
        return KeyText.CreateFile(path, OwnerOnlyFile.WriteAllText);
    }
}
