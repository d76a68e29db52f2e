using System.Security.Cryptography;

namespace Platform.Backend;

/// <summary>Signing keys as the services keep them: base64 text in a setting or in an owner-only key file.</summary>
public static class KeyText
{
    /// <summary>A key shorter than this is refused.</summary>
    public const int MinimumBytes = 16;

    private const int NewKeyBytes = 32;

    /// <exception cref="InvalidOperationException">The text is not base64 of at least <see cref="MinimumBytes"/> bytes;
    /// the message names <paramref name="source"/>, never the text.</exception>
    public static byte[] Decode(string text, string source)
    {
        try
        {
            var key = Convert.FromBase64String(text);
            if (key.Length >= MinimumBytes) return key;
        }
        catch (FormatException)
        {
        }
        throw new InvalidOperationException($"The key from {source} is not base64 of at least {MinimumBytes} bytes.");
    }

    /// <summary>Makes a new random key and writes it as base64 to <paramref name="path"/>.</summary>
    public static byte[] CreateFile(string path, Action<string, string> writeOwnerOnly)
    {
        var key = RandomNumberGenerator.GetBytes(NewKeyBytes);
        writeOwnerOnly(path, Convert.ToBase64String(key));
        return key;
    }
}
