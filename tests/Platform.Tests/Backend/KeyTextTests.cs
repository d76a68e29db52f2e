/*
 * Checks how key texts are decoded and how a new key file is made. A refusal must name the setting
 * but not repeat the text, which could be a secret. CreateFile receives its writer as a delegate,
 * so nothing reaches the disk.
 */
using Platform.Backend;

namespace Platform.Tests.Backend;

public sealed class KeyTextTests
{
    /// <summary>
    /// The second text is valid Base64 but yields only 15 bytes, so its length is what fails.
    /// </summary>
    [Theory]
    [InlineData("not base64!")]
    [InlineData("AAECAwQFBgcICQoLDA0O")]
    [InlineData("")]
    public void Refuses_texts_that_are_not_a_long_enough_key_without_echoing_them(string text)
    {
        var error = Assert.Throws<InvalidOperationException>(() => KeyText.Decode(text, "the test setting"));
        Assert.Contains("the test setting", error.Message);
        // An empty text is contained in every message, so the check would fail for it.
        if (text.Length > 0) Assert.DoesNotContain(text, error.Message);
    }

    [Fact]
    public void A_created_key_file_decodes_to_the_key_it_returned()
    {
        var written = new Dictionary<string, string>();
        var key = KeyText.CreateFile("k.key", (path, text) => written[path] = text);

        Assert.Equal(32, key.Length);
        Assert.Equal(key, KeyText.Decode(written["k.key"], "k.key"));
    }
}
