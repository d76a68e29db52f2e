using System.Security.Cryptography;

namespace Platform.Backend;

/// <summary>
/// The guest credential: a random id made once per installation and kept owner-only in the data folder. It is
/// never derived from machine data.
/// </summary>
public static class InstallId
{
    public const string FileName = "install-id";

    public static string LoadOrCreate(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        if (File.Exists(path))
        {
            var stored = File.ReadAllText(path).Trim();
            if (IsWellFormed(stored)) return stored;
        }
        var id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        Directory.CreateDirectory(dataDir);
        OwnerOnlyFile.WriteAllText(path, id);
        return id;
    }

    public static bool IsWellFormed(string id) =>
        id.Length is >= 16 and <= 128 && id.All(c => char.IsAsciiLetterOrDigit(c) || c == '-');
}
