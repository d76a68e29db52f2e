using System.Globalization;

namespace Platform.Backend;

/// <summary>
/// A credential of the local identity stand-in: the provider, the account's subject id and an expiry, signed with
/// the identity key that the game service also holds. It stands in for a provider's server auth code or token.
/// </summary>
public static class IdentityToken
{
    public const int MaxSubjectLength = 128;

    public static string Create(IdentityProvider provider, string subject, DateTimeOffset expiresAt, byte[] key)
    {
        ArgumentException.ThrowIfNullOrEmpty(subject);
        if (subject.Length > MaxSubjectLength) throw new ArgumentException("The subject is too long.", nameof(subject));
        return SignedText.Sign([provider.ToString(), subject, expiresAt.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture)], key);
    }

    /// <summary>The subject when the token is signed with the key, names this provider and has not expired; else null.</summary>
    public static string? Verify(string? token, IdentityProvider provider, byte[] key, DateTimeOffset now)
    {
        var fields = SignedText.Open(token, key);
        if (fields is not { Length: 3 } || fields[0] != provider.ToString() || fields[1].Length == 0) return null;
        if (!long.TryParse(fields[2], NumberStyles.None, CultureInfo.InvariantCulture, out var expiry)) return null;
        return now.ToUnixTimeSeconds() < expiry ? fields[1] : null;
    }
}
