/*
 * Tests how the builder turns paths in the content folder into catalog entries, and which catalogs
 * are refused. Classify is checked by path alone, while the tests of whole catalogs write files
 * through a ContentFixture and rebuild. The refused paths go to ContentCatalog.Parse as
 * handwritten JSON.
 */
using Engine.Content;

namespace Engine.Tests.Content;

public sealed class ContentCatalogBuilderTests
{
    /// <summary>
    /// A language folder becomes a label and leaves the key, so sheets/zh-TW/monster.json is
    /// "sheet/monster" with label zh-TW. Other inner folders stay for sprites ("sprite/tip_3") but
    /// drop out for audio ("music_101060"). Files at the root keep their extension.
    /// </summary>
    [Theory]
    [InlineData("sheets/zh-TW/monster.json", "sheet/monster", AssetType.Text, "zh-TW")]
    [InlineData("levels/level_pvp_1.json", "level/level_pvp_1", AssetType.Text, "")]
    [InlineData("ui/UI.Lobby.json", "UI.Lobby", AssetType.Template, "")]
    [InlineData("ui/uGUIRoot.json", "uGUIRoot", AssetType.Template, "")]
    [InlineData("templates/battle/level/tile_path.json", "battle/level/tile_path", AssetType.Template, "")]
    [InlineData("scenes/Lobby.json", "scene/Lobby", AssetType.Template, "")]
    [InlineData("sprites/ja-JP/sign_week1.png", "sign_week1", AssetType.Sprite, "ja-JP")]
    [InlineData("sprites/sprite/tip_3.png", "sprite/tip_3", AssetType.Sprite, "")]
    [InlineData("audio/music/music_101060.ogg", "music_101060", AssetType.AudioClip, "")]
    [InlineData("textures/gods/101010_0_3.png", "gods/101010_0_3", AssetType.Texture, "")]
    [InlineData("figures/units/101010.json", "figure/units/101010", AssetType.Json, "")]
    [InlineData("data/start_account.json", "data/start_account", AssetType.Json, "")]
    [InlineData("ResourceVersion.txt", "ResourceVersion.txt", AssetType.Text, "")]
    [InlineData("Hotfix.bytes", "Hotfix.bytes", AssetType.Bytes, "")]
    public void WhereAFileLivesDecidesItsKey(string path, string key, AssetType type, string label)
    {
        var (gotKey, gotType, labels) = ContentCatalogBuilder.Classify(path);

        Assert.Equal(key, gotKey);
        Assert.Equal(type, gotType);
        Assert.Equal(label == "" ? [] : [label], labels);
    }

    [Fact]
    public void TheCatalogListsContentOnlyAndRoundTrips()
    {
        using var fixture = new ContentFixture();
        fixture.Write("atlases/battle.json", "{}");
        fixture.Write("atlases/battle.png", "png!");
        var catalog = fixture.Rebuild();

        Assert.DoesNotContain(catalog.Entries, e => e.File.Path.EndsWith(".md", StringComparison.Ordinal) || e.File.Path.StartsWith("preview/", StringComparison.Ordinal));
        // The image of the same name is listed as a part of the atlas entry.
        var atlas = Assert.Single(catalog.Find("spriteAtlas/battle"));
        Assert.Equal("atlases/battle.png", Assert.Single(atlas.Parts).Path);
        // Find takes a label as well as a key, here giving the entries for one language.
        Assert.Equal(2, catalog.Find("en-US").Count);

        var reread = ContentCatalog.Parse(catalog.ToJson());
        Assert.Equal(catalog.Version, reread.Version);
        Assert.Equal(catalog.Entries.Count, reread.Entries.Count);
    }

    /// <summary>
    /// The third path starts inside the folder and then climbs out: "a/.." is back at the root and
    /// the next ".." is its parent. Parse is given no folder, so it must judge by the path's text.
    /// </summary>
    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("a/../../b")]
    [InlineData("C:/x")]
    public void ACatalogNamingAFileOutsideTheContentFolderIsRefused(string path)
    {
        var json = $$"""{"entries":[{"key":"k","type":"text","labels":[],"file":"{{path}}","size":1,"hash":"{{new string('a', 64)}}"}]}""";

        Assert.Throws<InvalidDataException>(() => ContentCatalog.Parse(System.Text.Encoding.UTF8.GetBytes(json)));
    }

    [Fact]
    public void TwoFilesGivingOneKeyAreAnError()
    {
        using var fixture = new ContentFixture();
        // Audio keys drop both the subfolder and the extension, so these two files would share the
        // key "click".
        fixture.Write("audio/a/click.wav", "1");
        fixture.Write("audio/b/click.ogg", "2");

        Assert.Throws<InvalidDataException>(() => fixture.Rebuild());
    }
}
