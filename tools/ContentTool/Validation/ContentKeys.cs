/*
 * Builds the list of content keys that one language's sheets and the level maps refer to, each
 * with the sheet, row and column that named it. The local function Each walks one column and turns
 * its cells into keys through a small formatter; level sprites and the fixed keys are added
 * afterwards, and duplicates are dropped last. CatalogRule looks the resulting keys up in the
 * catalog, and the "keys" command prints them.
 */
namespace ContentTool.Validation;

/// <summary>Every content key the sheets name (effects, sound clips, icons and pictures, unit templates, maps and
/// their path sprites), and the effects and clips the battle and the screens play by fixed key.</summary>
public static class ContentKeys
{
    /// <summary>
    /// Stands in the sheet position of a NamedKey that comes from FixedKeys, since no sheet or row
    /// named it.
    /// </summary>
    public const string Fixed = "(fixed)";

    /// <summary>Effects and clips the code plays by key, whatever the sheets say.</summary>
    public static readonly string[] FixedKeys =
    [
        "fx_s101320", "fx_s101170", "fx_s101171", "fx_s101172", "fx_s101173", "fx_s101174", "fx_s101360", "fx_s101371", "fx_s101372",
        "fx_t100010", "fx_t100011", "fx_t100012", "fx_t100013", "fx_t100014", "fx_t100015", "fx_t100016", "fx_t100017",
        "fx_t100018", "fx_t100019", "fx_t100020", "fx_t100021", "fx_m100010", "fx_m100020", "fx_m100030",
        "fx_g101014", "fx_g101015", "fx_g103023", "fx_g105014",
        "a_u101010", "a_u101020", "a_u200060", "a_u300010", "a_u300030", "a_u300040", "a_u700030", "a_u700031", "a_u700032", "a_u700033",
        "a_u800010", "a_u800020", "a_u800030", "at_200110", "a_s400330", "a_s400340", "a_g300010", "a_g300020",
        "music_101060", "music_100040",
    ];

    /// <summary>
    /// Reads a single view; both callers pass the first language only, and copies for other
    /// languages are covered by the PerLanguage flag, which makes CatalogRule look for every label.
    /// </summary>
    public static List<NamedKey> Named(LanguageView view)
    {
        var keys = new List<NamedKey>();
        // The key function maps a cell to its key, and a null result skips the row. The when
        // function receives the row index, so a condition can look at other columns of the same
        // row.
        void Each(string sheetName, string column, Func<string, string?> key, bool perLanguage = false, Func<int, bool>? when = null)
        {
            var sheet = view[sheetName];
            for (var row = 0; row < sheet.Rows.Count; row++)
            {
                var cell = sheet.Cell(row, column);
                // An empty cell names nothing; without this test the formatters would produce keys
                // such as "level/".
                if (cell.Length == 0 || (when != null && !when(row))) continue;
                var named = key(cell);
                if (named != null) keys.Add(new NamedKey(named, perLanguage, sheetName, sheet.Ids[row], column));
            }
        }
        foreach (var column in new[] { "cast_effect", "attack_effect", "hit_effect", "loop_effect" }) Each("skill", column, c => c);
        Each("tower", "aura_effect", c => c);
        foreach (var column in new[] { "opponent_start_effect", "start_effect", "gathering_star", "gathering_full" }) Each("gods", column, c => c);
        // The attribute is appended to a fixed stem, so a cell "3" gives "fx_u901103".
        Each("gods", "attribute", c => $"fx_u90110{c}");
        Each("reward", "banner_effect", c => c);
        Each("sound", "sound_effect", c => c);
        Each("reward", "sound", c => c);
        Each("mail", "sound", c => c);
        Each("monster", "picture", c => $"spriteAtlas/monster_icon[{c}_1]");
        // One picture cell yields two keys: for "abc", the shared atlas sprite
        // "spriteAtlas/monster_icon[abc_1]" and the picture "abc_0", which needs a copy for each
        // language. Towers follow the same pattern below.
        Each("monster", "picture", c => $"{c}_0", perLanguage: true);
        Each("monster", "img_type", c => $"spriteAtlas/unit_type[{c}]");
        Each("monster", "id", c => c);
        Each("tower", "picture", c => $"spriteAtlas/tower_icon[{c}_1]");
        Each("tower", "picture", c => $"{c}_0", perLanguage: true);
        Each("tower", "img_type", c => $"spriteAtlas/unit_type[{c}]");
        Each("tower", "id", c => c);
        Each("gods", "picture", c => $"spriteAtlas/god_icon[{c}_7]");
        Each("gods", "pattern", c => $"spriteAtlas/pattern_icon[{c}]");
        Each("item", "item_icon", c => $"spriteAtlas/currency_icon[{c}]");
        var reward = view["reward"];
        // Limits the second tag sprite and the per-language icon to reward pages 1 to 4. A tag "5"
        // on page "2" names both [5] and [5_1]; on page "6" it names only [5].
        bool GiftPage(int row) => reward.Cell(row, "page") is "1" or "2" or "3" or "4";
        Each("reward", "tag", c => $"spriteAtlas/gift_package_icon[{c}]");
        Each("reward", "tag", c => $"spriteAtlas/gift_package_icon[{c}_1]", when: GiftPage);
        Each("reward", "icon", c => c, perLanguage: true, when: GiftPage);
        Each("npc", "picture", c => c, perLanguage: true);
        Each("stage", "stage_level", c => $"level/{c}");
        // Each map needs four path sprites, numbered 0 to 3. Sorting the names keeps the output
        // independent of dictionary order.
        foreach (var level in view.Levels.Keys.Order(StringComparer.Ordinal))
            for (var part = 0; part < 4; part++) keys.Add(new NamedKey($"sprite/{level}[{part}]", false, "level/" + level, "", ""));
        keys.AddRange(FixedKeys.Select(k => new NamedKey(k, false, Fixed, "", "")));
        // The first mention of a key wins, so its location and PerLanguage flag are the ones kept;
        // the order of the calls above therefore matters when two columns name the same key.
        return keys.DistinctBy(k => k.Key).ToList();
    }
}
