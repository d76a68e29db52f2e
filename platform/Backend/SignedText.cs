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
        return SealedText.Seal(string.Join(FieldSeparator, fields), key);
    }

    /// <summary>The fields when the signature holds (checked in constant time), else null.</summary>
    public static string[]? Open(string? token, byte[] key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (string.IsNullOrEmpty(token) || token.Length > MaxLength || key.Length == 0) return null;
        return SealedText.Open(token, key, out var text) == SealCheck.Opened ? text.Split(FieldSeparator) : null;
    }
}
