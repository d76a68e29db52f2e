/*
 * Pins down which display names DisplayNameRules.Key treats as the same name and which it keeps
 * apart.
 */
using Backend.Accounts;

namespace Backend.Tests;

public class NameFoldingTests
{
    /// <summary>
    /// The pairs differ in case, composed or combining accents, the order of combining marks, Greek
    /// or Cyrillic letters shaped like Latin ones, Hangul jamo, or full-width forms.
    /// </summary>
    [Theory]
    [InlineData("Café", "Cafe\u0301")]
    [InlineData("CAFÉ", "cafe\u0301")]
    [InlineData("ABE", "\u0410\u0412\u0415")]
    [InlineData("Ian", "\u0399an")]
    [InlineData("pop", "\u0440\u043E\u0440")]
    [InlineData("a\u0323\u0301", "a\u0301\u0323")]
    [InlineData("ệ", "e\u0323\u0302")]
    [InlineData("한국", "\u1112\u1161\u11AB\u1100\u116E\u11A8")]
    [InlineData("Neo_42", "\uFF2E\uFF45\uFF4F\uFF3F\uFF14\uFF12")]
    public void Names_that_look_alike_share_one_key(string name, string lookAlike) =>
        Assert.Equal(DisplayNameRules.Key(name), DisplayNameRules.Key(lookAlike));

    /// <summary>
    /// Folding must stop short of these: an accent still counts, and so does hiragana against
    /// katakana.
    /// </summary>
    [Theory]
    [InlineData("Ian", "lan")]
    [InlineData("Café", "Cafe")]
    [InlineData("名前", "名刖")]
    [InlineData("สมชาย", "สมชาข")]
    [InlineData("かな", "カナ")]
    public void Names_that_differ_keep_their_own_keys(string name, string other) =>
        Assert.NotEqual(DisplayNameRules.Key(name), DisplayNameRules.Key(other));
}
