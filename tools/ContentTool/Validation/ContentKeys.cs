namespace ContentTool.Validation;

/// <summary>Every content key the sheets name: effects, sound clips, icons and pictures, unit templates and maps.</summary>
public static class ContentKeys
{
    public static List<NamedKey> Named(LanguageView view)
    {
        var keys = new List<NamedKey>();
        void Each(string sheetName, string column, Func<string, string?> key, bool perLanguage = false, Func<int, bool>? when = null)
        {
            var sheet = view[sheetName];
            for (var row = 0; row < sheet.Rows.Count; row++)
            {
                var cell = sheet.Cell(row, column);
                if (cell.Length == 0 || (when != null && !when(row))) continue;
                var named = key(cell);
                if (named != null) keys.Add(new NamedKey(named, perLanguage, sheetName, sheet.Ids[row], column));
            }
        }
        foreach (var column in new[] { "cast_effect", "attack_effect", "hit_effect", "loop_effect" }) Each("skill", column, c => c);
        Each("tower", "aura_effect", c => c);
        foreach (var column in new[] { "opponent_start_effect", "start_effect", "gathering_star", "gathering_full" }) Each("gods", column, c => c);
        Each("gods", "attribute", c => $"fx_u90110{c}");
        Each("reward", "banner_effect", c => c);
        Each("sound", "sound_effect", c => c);
        Each("reward", "sound", c => c);
        Each("mail", "sound", c => c);
        Each("monster", "picture", c => $"spriteAtlas/monster_icon[{c}_1]");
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
        bool GiftPage(int row) => reward.Cell(row, "page") is "1" or "2" or "3" or "4";
        Each("reward", "tag", c => $"spriteAtlas/gift_package_icon[{c}]");
        Each("reward", "tag", c => $"spriteAtlas/gift_package_icon[{c}_1]", when: GiftPage);
        Each("reward", "icon", c => c, perLanguage: true, when: GiftPage);
        Each("npc", "picture", c => c, perLanguage: true);
        Each("stage", "stage_level", c => $"level/{c}");
        Each("tips", "string_id", _ => null);
        return keys.DistinctBy(k => k.Key).ToList();
    }
}
