using Platform.Backend;

namespace Platform.Relay;

/// <summary>
/// A short-lived relay pass bound to one player id: "payload.signature", both base64url, where the payload is
/// "playerId|expiryUnixSeconds" in UTF-8 and the signature is HMAC-SHA256 of the payload under a shared key.
/// The backend issues it; the relay verifies it on connect.
/// </summary>
public static class RelayToken
{
    /// <summary>Tokens longer than this are refused before any decoding.</summary>
    public const int MaxLength = 1024;

    private const char PayloadSeparator = '|';

    /// <summary>Creates a token for <paramref name="playerId"/> that expires at <paramref name="expiresAt"/>.</summary>
    public static string Create(string playerId, DateTimeOffset expiresAt, byte[] key)
    {
        ArgumentException.ThrowIfNullOrEmpty(playerId);
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length == 0) throw new ArgumentException("The token key is empty.", nameof(key));
        if (playerId.Contains(PayloadSeparator)) throw new ArgumentException("A player id cannot contain '|'.", nameof(playerId));

        return SealedText.Seal(playerId + PayloadSeparator + expiresAt.ToUnixTimeSeconds(), key);
    }

    /// <summary>Creates a token valid for <paramref name="lifetime"/> from <paramref name="now"/>.</summary>
    public static string Create(string playerId, TimeSpan lifetime, byte[] key, DateTimeOffset now) =>
        Create(playerId, now + lifetime, key);

    /// <summary>
    /// Checks the signature (constant-time) and the expiry. On success returns the player id the token is bound to.
    /// </summary>
    public static RelayTokenCheck Verify(string? token, byte[] key, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (string.IsNullOrEmpty(token) || token.Length > MaxLength) return RelayTokenCheck.Fail(RelayTokenError.Malformed);

        switch (SealedText.Open(token, key, out var text))
        {
            case SealCheck.Malformed:
                return RelayTokenCheck.Fail(RelayTokenError.Malformed);
            case SealCheck.BadSignature:
                return RelayTokenCheck.Fail(RelayTokenError.BadSignature);
        }

        var bar = text.LastIndexOf(PayloadSeparator);
        if (bar <= 0 || !long.TryParse(text.AsSpan(bar + 1), System.Globalization.NumberStyles.AllowLeadingSign,
                System.Globalization.CultureInfo.InvariantCulture, out var expiry))
            return RelayTokenCheck.Fail(RelayTokenError.Malformed);

        if (now.ToUnixTimeSeconds() >= expiry) return RelayTokenCheck.Fail(RelayTokenError.Expired);
        return RelayTokenCheck.Ok(text[..bar], DateTimeOffset.FromUnixTimeSeconds(expiry));
    }
}
