/*
 * Gathers the asset keys named by constants, by fixed patterns in code and by the data sheets, and
 * looks each one up in the content catalog. CodeKeys yields the code's keys with a flag for those
 * needed in each language; the main test adds the sheet keys and the god pictures, then passes
 * them to Problem. Problem returns null for a key that resolves and a readable reason for one that
 * does not, so a failure can list many keys at once. A last test feeds Problem bad keys to show
 * that it can fail.
 */
using System.Reflection;
using Engine.Content;
using Engine.Rendering;
using Project.Constants;

namespace ArtGen.Tests;

/// <summary>
/// Every picture, template, figure and effect key the code and the sheets name resolves in the catalog (sound
/// clips are checked by the sound generator's tests).
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class KeyResolutionTests
{
    private static readonly string[] Labels = ContentTool.Languages.Labels;

    /// <summary>
    /// Atlases loaded so far, by catalog key, so that many sprites of one atlas cost one load.
    /// There is no lock: tests of one class do not run in parallel in xUnit.
    /// </summary>
    private static readonly Dictionary<string, SpriteAtlas> Atlases = new(StringComparer.Ordinal);

    /// <summary>
    /// The length limit belongs only to the all-digits case, as &amp;&amp; binds tighter than ||:
    /// "1007" counts as a sound, "10020" does not.
    /// </summary>
    private static bool IsSound(string key) =>
        key.StartsWith("a_", StringComparison.Ordinal) || key.StartsWith("at_", StringComparison.Ordinal) || key.StartsWith("music_", StringComparison.Ordinal)
        || key.All(char.IsDigit) && key.Length <= 4;

    /// <summary>
    /// Tries a direct match first, then the language check, then the form "atlas[sprite]". The
    /// order matters, because a key flagged per language never reaches the sprite lookup.
    /// </summary>
    private static string? Problem(ContentCatalog catalog, string root, string key, bool perLanguage)
    {
        if (catalog.Find(key).Count > 0 && !perLanguage)
        {
            return null;
        }
        if (perLanguage)
        {
            // Intersection asks for an entry that carries both the key and the label, so a key
            // present in only some languages is reported with the labels it lacks.
            var missing = Labels.Where(l => catalog.Find([key, l], MergeMode.Intersection).Count == 0).ToList();
            return missing.Count == 0 ? null : $"{key} (missing for {string.Join(", ", missing)})";
        }
        var open = key.IndexOf('[');
        if (open < 0 || !key.EndsWith(']'))
        {
            return key;
        }
        // For "spriteAtlas/common[icon_0]" the container is "spriteAtlas/common" and the sprite
        // name taken further down is "icon_0".
        var container = key[..open];
        // A container key can match entries of other types, so the first atlas among them is
        // taken.
        if (catalog.Find(container).FirstOrDefault(e => e.Type == AssetType.Atlas) is not { } entry)
        {
            return key + " (no such atlas)";
        }
        if (!Atlases.TryGetValue(container, out var atlas))
        {
            Atlases[container] = atlas = SpriteAtlas.Load(Path.Combine(root, entry.File.Path));
        }
        return atlas.GetSprite(key[(open + 1)..^1]) != null ? null : key + " (no such sprite)";
    }

    /// <summary>
    /// Finds public static string fields, constants included, so a newly added one is checked
    /// without a change here. Private fields and those inherited from a base type are not seen.
    /// </summary>
    private static IEnumerable<string> Constants(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.FieldType == typeof(string)).Select(f => (string)f.GetValue(null)!);

    /// <summary>The keys the game's code names by constant or by a fixed pattern.</summary>
    public static IEnumerable<(string Key, bool PerLanguage)> CodeKeys()
    {
        foreach (var effect in Constants(typeof(AssetId.BattleFX)))
        {
            yield return (effect, false);
        }
        foreach (var sprite in Constants(typeof(AssetId.Sprite)))
        {
            // The constants hold bare sprite names, so the atlas is chosen by name: the two
            // prefixes go to army_assign, a name containing "namebg" is a per-language key of its
            // own, and the rest belong to UI.Battle.
            var atlas = sprite.StartsWith("army_assign", StringComparison.Ordinal) || sprite.StartsWith("ability_tag", StringComparison.Ordinal) ? "army_assign"
                : sprite.Contains("namebg", StringComparison.Ordinal) ? null : "UI.Battle";
            yield return atlas == null ? (sprite, true) : ($"spriteAtlas/{atlas}[{sprite}]", false);
        }
        foreach (var loading in new[] { AssetId.SpriteAtlas.LOADING_1, AssetId.SpriteAtlas.LOADING_2, AssetId.SpriteAtlas.LOADING_3 })
        {
            yield return (loading, false);
        }
        // The prefix keeps only the tile names; ROOT is the format that each of them is put into.
        foreach (var tile in Constants(typeof(Project.Battle.TileGenerator)).Where(t => t.StartsWith("tile_", StringComparison.Ordinal)))
        {
            yield return (string.Format(System.Globalization.CultureInfo.InvariantCulture, Project.Battle.TileGenerator.ROOT, tile), false);
        }
        // Two digits are always written, giving RankCage_01 to RankCage_10.
        for (var rank = 1; rank <= 10; rank++)
        {
            yield return (string.Format(System.Globalization.CultureInfo.InvariantCulture, AssetId.SpriteAtlas.RANK_ICON, $"RankCage_{rank:00}"), false);
        }
        for (var i = 0; i < 6; i++)
        {
            yield return ($"spriteAtlas/UI.Battle[emoji_{i}]", false);
        }
        for (var i = 1; i <= 3; i++)
        {
            yield return ($"spriteAtlas/UI.SinglePlayerStage[starBlack{i}]", false);
            yield return ($"spriteAtlas/UI.SinglePlayerStage[starBright{i}]", false);
        }
        for (var i = 1; i <= 4; i++)
        {
            yield return ($"sprite/tips_{i}", true);
            yield return ($"sign_week{i}", true);
            // RarityNames counts from 0 while the pictures count from 1, so i = 1 takes
            // RarityNames[0]. The list needs at least four names.
            yield return ($"spriteAtlas/army_assign[army_assign_iconframe_{Tools.ArtGen.UiKit.RarityNames[i - 1]}]", false);
        }
        foreach (var key in new[] { "sprite/tips_god", "ds1007", "summon_novice", "summon_new", "summon_epic", "summon_monster", "summon_tower" })
        {
            yield return (key, true);
        }
        foreach (var key in new[] { "spriteAtlas/common[icon_0]", "spriteAtlas/common[icon_1]", "spriteAtlas/UI.Battle[playerVSFrame]", "spriteAtlas/UI.Battle[opponentVSFrame]",
            "s200210_0", "s200211_0", "spriteAtlas/currency_icon[i10020]", "spriteAtlas/currency_icon[i10023]" })
        {
            yield return (key, false);
        }
        // An effect may also occur among the constants above; the test removes repeated pairs.
        foreach (var effect in Tools.ArtGen.EffectCatalog.ScreenEffects.Concat(["fx_s101171", "fx_s101173", "fx_s101360", "fx_m100010", "fx_m100020", "fx_m100030", "fx_g101014", "fx_g101015", "fx_g103023", "fx_g105014"]))
        {
            yield return (effect, false);
        }
    }

    [Fact]
    public void Every_key_the_code_and_the_sheets_name_resolves_in_the_catalog()
    {
        var content = GeneratedContent.Instance;
        // Sounds are filtered from the sheet keys only; the keys from CodeKeys are all looked up.
        var keys = content.Data.Keys.Where(k => !IsSound(k.Key)).Select(k => (k.Key, k.PerLanguage)).Concat(CodeKeys());
        foreach (var god in content.Data.Gods)
        {
            // Six pictures for each god, some named by its Picture and some by its Id, so a new
            // god in the sheets needs all six.
            keys = keys.Concat([($"spriteAtlas/god_icon[{god.Picture}_1]", false), ($"spriteAtlas/god_icon[{god.Picture}_2]", false),
                ($"spriteAtlas/god_icon[{god.Id}_0_7]", false), ($"{god.Picture}_4", false), ($"{god.Id}_0_3", false), ($"s{god.Id}_0", false)]);
        }
        // Distinct works on key and flag together, so a key named both ways is checked both ways.
        // OfType drops the nulls of the keys that resolved.
        var problems = keys.Distinct().Select(k => Problem(content.Catalog, content.Root, k.Key, k.PerLanguage)).OfType<string>().ToList();
        Assert.True(problems.Count == 0, $"{problems.Count} keys do not resolve: " + string.Join(", ", problems.Take(20)));
    }

    [Fact]
    public void A_key_that_is_missing_is_reported()
    {
        var content = GeneratedContent.Instance;
        // Each call takes a different way out of Problem: a missing sprite in a real atlas, a
        // missing atlas, a key without brackets, and a sprite that resolves by itself but not for
        // each language.
        Assert.NotNull(Problem(content.Catalog, content.Root, "spriteAtlas/common[no_such_sprite]", false));
        Assert.NotNull(Problem(content.Catalog, content.Root, "spriteAtlas/no_such_atlas[x]", false));
        Assert.NotNull(Problem(content.Catalog, content.Root, "fx_no_such_effect", false));
        Assert.NotNull(Problem(content.Catalog, content.Root, "spriteAtlas/common[icon_0]", true));
    }
}
