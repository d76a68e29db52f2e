using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Platform.Backend;

/// <summary>
/// The sealed form the signed tokens share: "payload.signature", both base64url, the signature being
/// HMAC-SHA256 of the UTF-8 payload under a shared key.
/// </summary>
internal static class SealedText
{
    private const char PartSeparator = '.';

    public static string Seal(string text, byte[] key)
    {
        var payload = Encoding.UTF8.GetBytes(text);
        return Base64Url.EncodeToString(payload) + PartSeparator + Base64Url.EncodeToString(HMACSHA256.HashData(key, payload));
    }

    /// <summary>Opens a sealed token: the payload text when the signature holds (checked in constant time).</summary>
    public static SealCheck Open(string token, byte[] key, out string text)
    {
        text = "";
        var dot = token.IndexOf(PartSeparator);
        if (dot <= 0 || dot != token.LastIndexOf(PartSeparator)) return SealCheck.Malformed;
        byte[] payload, signature;
        try
        {
            payload = Base64Url.DecodeFromChars(token.AsSpan(0, dot));
            signature = Base64Url.DecodeFromChars(token.AsSpan(dot + 1));
        }
        catch (FormatException)
        {
            return SealCheck.Malformed;
        }
        if (!CryptographicOperations.FixedTimeEquals(HMACSHA256.HashData(key, payload), signature)) return SealCheck.BadSignature;
        try
        {
            text = new UTF8Encoding(false, true).GetString(payload);
            return SealCheck.Opened;
        }
        catch (DecoderFallbackException)
        {
            return SealCheck.Malformed;
        }
    }
}
