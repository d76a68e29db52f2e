/*
 * Covers signed identity tokens, signed store receipts and the stored install id. Tokens and
 * receipts are signed with a key and opened by Verify, which returns null when something does not
 * match. The current time is passed in, so expiry is tested without waiting. The install id test
 * works on real files in temporary folders.
 */
using Platform.Backend;
using Platform.Store;

namespace Platform.Tests.Backend;

public sealed class SignedCredentialTests
{
    /// <summary>
    /// The wrong-key cases use another key of the same length, so the content is what gets refused,
    /// not the size.
    /// </summary>
    private static readonly byte[] Key = Enumerable.Range(1, 32).Select(i => (byte)i).ToArray();
    private static readonly DateTimeOffset Now = new(2027, 1, 1, 0, 0, 0, TimeSpan.Zero);

    [Fact]
    public void An_identity_token_opens_only_for_its_provider_key_and_lifetime()
    {
        var token = IdentityToken.Create(IdentityProvider.Google, "alice", Now.AddMinutes(5), Key);

        Assert.Equal("alice", IdentityToken.Verify(token, IdentityProvider.Google, Key, Now));
        Assert.Null(IdentityToken.Verify(token, IdentityProvider.Facebook, Key, Now));
        Assert.Null(IdentityToken.Verify(token, IdentityProvider.Google, new byte[32], Now));
        // The end of the lifetime is exclusive: at exactly five minutes the token is already
        // expired.
        Assert.Null(IdentityToken.Verify(token, IdentityProvider.Google, Key, Now.AddMinutes(5)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("a.b.c")]
    [InlineData("!!!.???")]
    public void Malformed_tokens_open_to_nothing(string token)
    {
        // Bad input gives null, not an exception, so callers need only one check.
        Assert.Null(SignedText.Open(token, Key));
        Assert.Null(IdentityToken.Verify(token, IdentityProvider.Google, Key, Now));
    }

    [Fact]
    public void A_tampered_token_is_refused()
    {
        var token = IdentityToken.Create(IdentityProvider.Google, "alice", Now.AddMinutes(5), Key);
        var forged = IdentityToken.Create(IdentityProvider.Google, "mallory", Now.AddMinutes(5), Key);
        // Joins the part before the dot from one token to the rest of the other. Both halves come
        // from validly signed tokens, so only their pairing is wrong.
        var spliced = forged[..forged.IndexOf('.')] + token[token.IndexOf('.')..];
        Assert.Null(IdentityToken.Verify(spliced, IdentityProvider.Google, Key, Now));
    }

    [Fact]
    public void A_store_receipt_round_trips_and_a_field_separator_cannot_be_smuggled_in()
    {
        var receipt = new StoreReceipt("tx1", "1000001", "PLAYER", Now);
        Assert.Equal(receipt, StoreReceipt.Verify(receipt.Sign(Key), Key));
        Assert.Null(StoreReceipt.Verify(receipt.Sign(Key), new byte[32]));
        // The receipt's fields are divided by this character, so a value containing it could shift
        // the field borders; Sign throws instead.
        Assert.Throws<ArgumentException>(() => new StoreReceipt("tx|1", "p", "q", Now).Sign(Key));
    }

    [Fact]
    public void The_install_id_is_random_kept_owner_only_and_reused()
    {
        // The random name keeps parallel or repeated runs from finding each other's id.
        var dir = Path.Combine(Path.GetTempPath(), "tolvane-install-" + Guid.NewGuid().ToString("N"));
        try
        {
            var first = InstallId.LoadOrCreate(dir);
            var again = InstallId.LoadOrCreate(dir);
            var elsewhere = InstallId.LoadOrCreate(dir + "-2");

            Assert.Equal(first, again);
            Assert.NotEqual(first, elsewhere);
            Assert.True(InstallId.IsWellFormed(first));
            // Unix file modes cannot be read on Windows, where this call throws.
            if (!OperatingSystem.IsWindows())
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(dir, InstallId.FileName)));
            }
        }
        finally
        {
            foreach (var d in new[] { dir, dir + "-2" })
            {
                // Cleanup also runs after a failed assertion, when the second folder may not exist
                // yet.
                if (Directory.Exists(d)) Directory.Delete(d, true);
            }
        }
    }
}
