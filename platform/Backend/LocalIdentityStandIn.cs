namespace Platform.Backend;

/// <summary>
/// The desktop stand-in for the Google and Facebook sign-in SDKs: it holds one local test identity per provider
/// and hands out short-lived signed credentials for it, which the game service verifies with the same key.
/// </summary>
public sealed class LocalIdentityStandIn
{
    private readonly byte[] key;
    private readonly TimeProvider clock;

    public LocalIdentityStandIn(byte[] key, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        this.key = key;
        this.clock = clock ?? TimeProvider.System;
    }

    /// <summary>How long an issued credential stays valid.</summary>
    public TimeSpan Lifetime { get; init; } = TimeSpan.FromMinutes(10);

    /// <summary>A fresh credential for <paramref name="subject"/> at <paramref name="provider"/>.</summary>
    public string IssueCredential(IdentityProvider provider, string subject) =>
        IdentityToken.Create(provider, subject, clock.GetUtcNow() + Lifetime, key);
}
