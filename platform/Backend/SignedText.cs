using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Platform.Backend;

/// <summary>
/// A list of text fields signed with HMAC-SHA256: "payload.signature", both base64url, the payload being the
/// fields joined by '|'. Used by the local identity provider and the test store, whose tokens the server checks.
/// </summary>
public static class SignedText
{
    public const int MaxLength = 2048;
    private const char FieldSeparator = '|';

    public static string Sign(IReadOnlyList<string> fields, byte[] key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length == 0) throw new ArgumentException("The signing key is empty.", nameof(key));
        foreach (var field in fields)
        {
            if (field.Contains(FieldSeparator)) throw new ArgumentException("A signed field cannot contain '|'.", nameof(fields));
        }
        var payload = Encoding.UTF8.GetBytes(string.Join(FieldSeparator, fields));
        return Base64Url.EncodeToString(payload) + "." + Base64Url.EncodeToString(HMACSHA256.HashData(key, payload));
    }

    /// <summary>The fields when the signature holds (checked in constant time), else null.</summary>
    public static string[]? Open(string? token, byte[] key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (string.IsNullOrEmpty(token) || token.Length > MaxLength || key.Length == 0) return null;
        var dot = token.IndexOf('.');
        if (dot <= 0 || dot != token.LastIndexOf('.')) return null;
        byte[] payload, signature;
        try
        {
            payload = Base64Url.DecodeFromChars(token.AsSpan(0, dot));
            signature = Base64Url.DecodeFromChars(token.AsSpan(dot + 1));
        }
        catch (FormatException)
        {
            return null;
        }
        if (!CryptographicOperations.FixedTimeEquals(HMACSHA256.HashData(key, payload), signature)) return null;
        try
        {
            return new UTF8Encoding(false, true).GetString(payload).Split(FieldSeparator);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }
}
