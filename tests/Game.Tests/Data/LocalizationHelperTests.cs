/*
 * Checks text lookup, language code mapping, random names and display width in LocalizationHelper.
 * Lookups read the static localizestring table, which LoadTexts fills for a single test and
 * Dispose empties afterwards, so tests that load nothing start without texts.
 */
using Game.Tests.Loader;
using Project.Sheet;

namespace Game.Tests.Data;

[Collection(SheetTablesCollection.Name)]
public sealed class LocalizationHelperTests : IDisposable
{
    public void Dispose() => localizestring.SetSheet(null);

    private static void LoadTexts(params (string Id, object?[] Cells)[] rows)
    {
        localizestring.SetSheet(TableFixture.Document(typeof(localizestring), ["text"], rows));
    }

    [Fact]
    public void Texts_come_from_the_table_with_line_feeds_and_fall_back_to_the_id()
    {
        // The cell holds a backslash and an n as two characters, which reading turns into a real
        // line feed. The record's own text is converted too, not just the result of GetString.
        LoadTexts(("170107", ["Join failed.\\nTry again."]), ("100001", ["Hello"]));

        Assert.Equal("Hello", LocalizationHelper.GetString("100001"));
        Assert.Equal("Join failed.\nTry again.", LocalizationHelper.GetString("170107"));
        Assert.Equal("Join failed.\nTry again.", localizestring.id_170107!.text);
        // An unknown id comes back untouched, its backslash and n included.
        Assert.Equal("no\\nkey", LocalizationHelper.GetString("no\\nkey"));
        Assert.True(LocalizationHelper.HasKey("100001"));
        // Keys match exactly; a trailing space is not trimmed.
        Assert.False(LocalizationHelper.HasKey("100001 "));
    }

    [Fact]
    public void Without_loaded_texts_every_id_falls_back_to_itself()
    {
        Assert.Equal("100001", LocalizationHelper.GetString("100001"));
        Assert.False(LocalizationHelper.HasKey("100001"));
    }

    /// <summary>
    /// Letter case does not matter here, so JP equals jp. Codes without a mapping, and null, fall
    /// back to en-US.
    /// </summary>
    [Theory]
    [InlineData("us", "en-US")]
    [InlineData("tw", "zh-TW")]
    [InlineData("hk", "zh-TW")]
    [InlineData("cn", "zh-CN")]
    [InlineData("jp", "ja-JP")]
    [InlineData("JP", "ja-JP")]
    [InlineData("kr", "ko-KR")]
    [InlineData("th", "th-TH")]
    [InlineData("en", "en-US")]
    [InlineData("fr", "en-US")]
    [InlineData("", "en-US")]
    [InlineData(null, "en-US")]
    public void Saved_codes_map_to_content_labels(string? code, string label)
    {
        Assert.Equal(label, LocalizationHelper.GetLanguage(code));
    }

    /// <summary>
    /// Unlike GetLanguage, this match is case-sensitive: TH gives en.
    /// </summary>
    [Theory]
    [InlineData("th", "th")]
    [InlineData("TH", "en")]
    [InlineData("us", "en")]
    public void The_text_package_language_is_thai_only_for_exactly_th(string code, string set)
    {
        LocalizationHelper.SetI2Language(code);
        Assert.Equal(set, LocalizationHelper.I2LanguageCode);
        // The language code is static state, so it is set back for the tests that follow.
        LocalizationHelper.SetI2Language("us");
    }

    [Fact]
    public void Random_names_have_the_player_prefix_and_nine_letters_or_digits()
    {
        for (var i = 0; i < 50; i++)
        {
            Assert.Matches("^Player_[A-Z0-9]{9}$", LocalizationHelper.RandomName());
        }
    }

    /// <summary>
    /// The limit itself is still allowed: eight wide characters count 16 and fit in 16, nine count
    /// 18 and do not. Mixed text adds up, so one narrow and one wide character need 3.
    /// </summary>
    [Theory]
    [InlineData(16, "abcdefghijklmnop", false)]
    [InlineData(16, "abcdefghijklmnopq", true)]
    [InlineData(16, "一二三四五六七八", false)]
    [InlineData(16, "一二三四五六七八九", true)]
    [InlineData(16, "ก", false)]
    [InlineData(3, "a一", false)]
    [InlineData(2, "a一", true)]
    public void Display_width_counts_wide_characters_twice(int limit, string text, bool over)
    {
        Assert.Equal(over, LocalizationHelper.isOverContextLength(limit, text));
    }

    [Fact]
    public void Fix_me_texts_get_line_feeds_without_lookup()
    {
        Assert.Equal("a\nb", LocalizationHelper.GetFixMeString("a\\nb"));
    }
}
