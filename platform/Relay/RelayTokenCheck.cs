namespace Platform.Relay;

/// <summary>The outcome of checking a relay token: the bound player id and expiry, or why it was refused.</summary>
public readonly record struct RelayTokenCheck(bool IsValid, string PlayerId, DateTimeOffset ExpiresAt, RelayTokenError Error)
{
    public static RelayTokenCheck Ok(string playerId, DateTimeOffset expiresAt) => new(true, playerId, expiresAt, RelayTokenError.None);

    public static RelayTokenCheck Fail(RelayTokenError error) => new(false, "", default, error);
}
