/*
 * Tests reading small text formats and device settings: sprite addresses, atlas sheets, locale
 * names and the clipboard. The atlas tests pass a loader that returns one shared 64 by 32 page
 * whatever name is asked for, so no image file is needed. The locale test swaps a static
 * environment lookup and puts it back afterwards.
 */
using Engine.Rendering;

namespace Engine.Tests.UI;

public sealed class AtlasAndDeviceTests
{
    private static readonly Texture2D Page = new(64, 32);

    [Theory]
    [InlineData("spriteAtlas/battle[tile_path]", true, "spriteAtlas/battle", "tile_path")]
    [InlineData("spriteAtlas/battle", false, "spriteAtlas/battle", "")]
    [InlineData("spriteAtlas/battle[]", false, "spriteAtlas/battle[]", "")]
    [InlineData("[name]", false, "[name]", "")]
    public void SpriteAddressesSplitIntoAtlasAndName(string key, bool ok, string atlas, string sprite)
    {
        // With an empty atlas or sprite name the parse fails and gives the whole key back as the
        // atlas, brackets included.
        Assert.Equal(ok, SpriteAddress.TryParse(key, out var a, out var s));
        Assert.Equal((atlas, sprite), (a, s));
    }

    [Fact]
    public void AtlasSheetGivesNamedSpritesWithPivotAndBorder()
    {
        var atlas = SpriteAtlas.Parse("""{ "sprites": [ { "name": "a", "rect": [0, 0, 32, 32], "pivot": [0, 1], "border": [4, 5, 6, 7] }, { "name": "b", "rect": [32, 0, 32, 16] } ] }""",
            "kit", "kit.json", _ => Page);
        Assert.Equal(2, atlas.spriteCount);
        Assert.Equal(new System.Numerics.Vector4(4, 5, 6, 7), atlas.GetSprite("a")!.border);
        // Sprite "b" leaves out its pivot and gets the centre.
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), atlas.GetSprite("b")!.pivot);
        // Names are matched by case, and an unknown name gives null instead of throwing.
        Assert.Null(atlas.GetSprite("A"));
    }

    [Theory]
    [InlineData("""{ "sprites": [ { "name": "a", "rect": [40, 0, 32, 32] } ] }""", "does not lie inside")]
    [InlineData("""{ "sprites": [ { "name": "a", "rect": [0, 0, 8, 8] }, { "name": "a", "rect": [8, 0, 8, 8] } ] }""", "appears twice")]
    [InlineData("""{ "sprites": [ { "rect": [0, 0, 8, 8] } ] }""", "has no \"name\"")]
    [InlineData("""{ "sprites": [ { "name": "a", "rect": [0, 0, 8] } ] }""", "array of 4 numbers")]
    [InlineData("""{ "sprites": [ { "name": "a", "rect": [0, 0, 8, 8], "border": [5, 0, 5, 0] } ] }""", "does not fit")]
    [InlineData("""{ "texture": "../secret.png", "sprites": [] }""", "beside the sheet")]
    [InlineData("""{ "sprite": [] }""", "\"sprites\" array")]
    [InlineData("""{ "sprites": [ }""", "not valid JSON")]
    public void BrokenAtlasSheetNamesItsFault(string json, string fault)
    {
        // The first rect fails because 40 + 32 = 72 passes the page's width of 64, and the border
        // case because 5 + 5 = 10 exceeds the sprite's 8. Each message must name both the sheet
        // and the fault.
        var error = Assert.Throws<InvalidDataException>(() => SpriteAtlas.Parse(json, "kit", "atlases/kit.json", _ => Page));
        Assert.Contains("atlases/kit.json", error.Message);
        Assert.Contains(fault, error.Message);
    }

    [Theory]
    [InlineData("zh_TW.UTF-8", "zh", "TW")]
    [InlineData("th_TH", "th", "TH")]
    [InlineData("en", "en", "")]
    [InlineData("pt-BR.utf8@euro", "pt", "BR")]
    [InlineData("C.UTF-8", "", "")]
    [InlineData("POSIX", "", "")]
    [InlineData("", "", "")]
    public void LocaleNamesGiveLanguageAndCountry(string locale, string language, string country)
    {
        // The encoding after "." and the modifier after "@" are dropped, and "-" separates as well
        // as "_". The names "C" and "POSIX" carry no language, so both results are empty.
        Assert.Equal((language, country), DeviceLocale.ParseLocale(locale));
    }

    [Fact]
    public void LocaleComesFromTheFirstVariableSet()
    {
        var previous = DeviceLocale.Environment;
        try
        {
            var values = new Dictionary<string, string> { ["LC_MESSAGES"] = "ko_KR.UTF-8", ["LANG"] = "en_US.UTF-8" };
            DeviceLocale.Environment = name => values.GetValueOrDefault(name);
            Assert.Equal("ko-KR", DeviceLocale.tag);
            Assert.Equal("KR", DeviceLocale.country);
            // The lookup reads this dictionary each time, so the change takes effect at once.
            // LC_ALL comes before the others, and its "C" gives an empty language instead of
            // falling through to LC_MESSAGES.
            values["LC_ALL"] = "C";
            Assert.Equal("", DeviceLocale.language);
        }
        finally
        {
            // The lookup is static, so it is restored even when an assertion fails, or other tests
            // would see these values.
            DeviceLocale.Environment = previous;
        }
    }

    [Fact]
    public void ClipboardKeepsTextWithoutAHost()
    {
        // With no backend, the text has to be held by the clipboard class itself.
        Clipboard.backend = null;
        Clipboard.text = "room 1234";
        Assert.Equal("room 1234", Clipboard.text);
    }
}
