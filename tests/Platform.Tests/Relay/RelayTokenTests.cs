/*
 * Checks the rules RelayToken.Create and RelayToken.Verify keep between them: a token yields its
 * player id and expiry only while it is unexpired, unchanged and checked with the key that signed
 * it. Time is an argument on both sides, so the tests move the clock by passing offsets from one
 * fixed Now and need no waiting. Refusals come back as an Error value on the result, while bad
 * input to Create throws.
 */
using System.Text;
using Platform.Relay;

namespace Platform.Tests.Relay;

public class RelayTokenTests
{
    private static readonly byte[] Key = Encoding.UTF8.GetBytes("test-relay-key-0123456789");
    private static readonly DateTimeOffset Now = new(2026, 5, 1, 12, 0, 0, TimeSpan.Zero);

    [Theory]
    [InlineData("player-1")]
    [InlineData("A1B2C3D4E5F6")]
    [InlineData("名前.with.dots")]
    public void A_fresh_token_verifies_and_yields_its_player_id(string playerId)
    {
        var token = RelayToken.Create(playerId, TimeSpan.FromMinutes(10), Key, Now);

        var check = RelayToken.Verify(token, Key, Now.AddMinutes(9));

        Assert.True(check.IsValid);
        Assert.Equal(playerId, check.PlayerId);
        Assert.Equal(Now.AddMinutes(10), check.ExpiresAt);
    }

    [Fact]
    public void A_token_is_refused_from_its_expiry_on()
    {
        var token = RelayToken.Create("p", Now.AddMinutes(1), Key);

        // The expiry instant itself is already too late: a token that expires at Now plus one
        // minute is refused at exactly that minute.
        Assert.Equal(RelayTokenError.Expired, RelayToken.Verify(token, Key, Now.AddMinutes(1)).Error);
        Assert.Equal(RelayTokenError.Expired, RelayToken.Verify(token, Key, Now.AddDays(1)).Error);
    }

    [Fact]
    public void A_token_signed_with_another_key_is_refused()
    {
        var token = RelayToken.Create("p", Now.AddMinutes(5), Encoding.UTF8.GetBytes("other-key"));

        Assert.Equal(RelayTokenError.BadSignature, RelayToken.Verify(token, Key, Now).Error);
    }

    [Fact]
    public void Changing_the_player_id_or_expiry_breaks_the_signature()
    {
        var token = RelayToken.Create("alice", Now.AddMinutes(5), Key);
        var signature = token[(token.IndexOf('.') + 1)..];
        // The forged part has the signed shape, id, '|' and expiry in Unix seconds, and expires a
        // year ahead, so neither format nor time can be what refuses it. Only alice's signature no
        // longer matches.
        var forged = System.Buffers.Text.Base64Url.EncodeToString(
            Encoding.UTF8.GetBytes("bob|" + Now.AddYears(1).ToUnixTimeSeconds())) + "." + signature;

        Assert.Equal(RelayTokenError.BadSignature, RelayToken.Verify(forged, Key, Now).Error);
    }

    [Fact]
    public void Flipping_any_character_of_the_token_refuses_it()
    {
        var token = RelayToken.Create("alice", Now.AddMinutes(5), Key);
        for (var i = 0; i < token.Length; i++)
        {
            // Replacing the dot would leave no separator, which is the "no-dot" case of the
            // malformed tokens.
            if (token[i] == '.') continue;
            var chars = token.ToCharArray();
            // An 'A' turns into 'B' and anything else into 'A', so the character really changes in
            // each round.
            chars[i] = chars[i] == 'A' ? 'B' : 'A';
            Assert.False(RelayToken.Verify(new string(chars), Key, Now).IsValid);
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("no-dot")]
    [InlineData(".abc")]
    [InlineData("a.b.c")]
    [InlineData("!!!.???")]
    public void Malformed_tokens_are_refused_without_throwing(string? token)
    {
        Assert.Equal(RelayTokenError.Malformed, RelayToken.Verify(token, Key, Now).Error);
    }

    [Fact]
    public void An_oversize_token_is_refused()
    {
        Assert.Equal(RelayTokenError.Malformed, RelayToken.Verify(new string('A', RelayToken.MaxLength + 1) + ".A", Key, Now).Error);
    }

    [Fact]
    public void Creating_refuses_an_empty_key_or_an_id_with_the_separator()
    {
        Assert.Throws<ArgumentException>(() => RelayToken.Create("p", Now, []));
        // The signed text joins id and expiry with '|', so an id containing one could be split in
        // the wrong place.
        Assert.Throws<ArgumentException>(() => RelayToken.Create("a|b", Now, Key));
        Assert.Throws<ArgumentException>(() => RelayToken.Create("", Now, Key));
    }
}
