/*
 * Checks that the content validator reports damage and says where it is. Most of the work is a
 * table of cases: each edits a fresh copy of the repository's pack in memory, and the theory looks
 * for an issue with the expected rule, label, sheet, row and column. Two further tests go through
 * the disk, one with malformed sheet files and one with the command's exit codes. The cases name
 * real ids and values, so a change to the repository's content can require a change here too.
 */
using ContentTool.Levels;
using ContentTool.Validation;

namespace ContentTool.Tests;

/// <summary>Each case breaks one rule in a copy of the real pack and expects the validator to name the place.</summary>
public class BrokenPackTests
{
    /// <summary>
    /// Break edits the pack it is given in place; the remaining strings describe the issue expected
    /// afterwards. Label is the language of the sheet, or empty for maps and the starting account,
    /// which belong to no language. An empty Row or Column is compared like any other value and
    /// means the issue points at something wider: a removed sheet has neither, and a renamed column
    /// has no row.
    /// </summary>
    public sealed record Case(string Name, Action<ContentPack> Break, string Rule, string Label, string Sheet, string Row, string Column)
    {
        /// <summary>
        /// Shows the case by its name in test results; the text a record generates would list all
        /// its properties, the delegate included.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The label expected when an edit names no language, as in p.Set("monster", "101001", "cost",
    /// "12.5"), which is reported under English.
    /// </summary>
    private const string En = PackEdits.English;

    public static TheoryData<Case> Cases => new()
    {
        // every generated id in every language, the same ids in every language
        new("generated id missing in one language", p => p.Table("monster", "zh-TW").RemoveRow("109002"), "generated-ids", "zh-TW", "monster", "109002", ""),
        new("text only in English", p => p.Table("localizestring").AddRow("9999999", ["9999999", "extra"]), "generated-ids", "ja-JP", "localizestring", "9999999", ""),
        new("text the code names is missing", p => p.Table("localizestring", "th-TH").RemoveRow("170107"), "generated-ids", "th-TH", "localizestring", "170107", ""),
        // sheet shape
        new("sheet missing", p => p.Sheets["ko-KR"].Remove("tips"), "sheet-shape", "ko-KR", "tips", "", ""),
        new("column missing", p => p.Table("stage").Columns[p.Table("stage").ColumnIndex("god_pos")] = new("godpos", "int"), "sheet-shape", En, "stage", "", "god_pos"),
        new("list column not marked as a list", p => p.Table("stage").Columns[p.Table("stage").ColumnIndex("preload_tower")] = new("preload_tower", "string"), "sheet-shape", En, "stage", "", "preload_tower"),
        new("duplicate id", p => p.Table("item").AddRow("101", ["101", "5100101", "5200101", "icon_101", "1"]), "sheet-shape", En, "item", "101", ""),
        new("cell that is no string", p => p.Set("monster", "101001", "hp", null), "sheet-shape", En, "monster", "101001", "hp"),
        // cell forms
        new("integer with decimals", p => p.Set("monster", "101001", "cost", "12.5"), "cell-form", En, "monster", "101001", "cost"),
        new("boolean written as 1", p => p.Set("monster", "116003", "is_boss", "1"), "cell-form", En, "monster", "116003", "is_boss"),
        new("list cell that is no array", p => p.Set("stagewave", "102001", "spawn_point", "3,8"), "cell-form", En, "stagewave", "102001", "spawn_point"),
        // references
        new("unit skill missing", p => p.Set("monster", "101001", "skill_id1", "299999"), "references", En, "monster", "101001", "skill_id1"),
        new("tower sound missing", p => p.Set("tower", "200101", "tower_sound", "99999"), "references", En, "tower", "200101", "tower_sound"),
        new("god voice missing", p => p.Set("gods", "300101", "click", "7"), "references", En, "gods", "300101", "click"),
        new("god tower missing", p => p.Set("gods", "300101", "god_tower", "219999"), "references", En, "gods", "300101", "god_tower"),
        new("chat murmur group empty", p => p.Set("gods", "300101", "chat_murmur", "1099"), "references", En, "gods", "300101", "chat_murmur"),
        new("stage god missing", p => p.Set("stage", "1030", "god_id", "309999"), "references", En, "stage", "1030", "god_id"),
        new("stage preload monster missing", p => p.Set("stage", "1020", "preload_monster", "[\"199999\"]"), "references", En, "stage", "1020", "preload_monster"),
        new("stage wave group missing", p => p.Set("stage", "1020", "wave_group_id", "999"), "references", En, "stage", "1020", "wave_group_id"),
        new("stage reward group too small", p => p.Set("stage", "1020", "reward_id", "1000001"), "references", En, "stage", "1020", "reward_id"),
        new("next wave group missing", p => p.Set("stagewave", "102001", "next_group", "999"), "references", En, "stagewave", "102001", "next_group"),
        new("stage map missing", p => p.Set("stage", "1020", "stage_level", "level_99"), "references", En, "stage", "1020", "stage_level"),
        new("reward item missing", p => p.Set("reward", "110010", "target_id", "999"), "references", En, "reward", "110010", "target_id"),
        new("reward mail missing", p => p.Set("reward", "710010", "target_id", "9999999"), "references", En, "reward", "710010", "target_id"),
        new("mail item missing", p => p.Set("mail", "2010001", "item_id", "299"), "references", En, "mail", "2010001", "item_id"),
        new("quest reward missing", p => p.Set("quest", "10001", "reward_id", "499999"), "references", En, "quest", "10001", "reward_id"),
        new("quest reward names a mail", p => p.Set("quest", "10001", "reward_id", "710010"), "references", En, "quest", "10001", "reward_id"),
        new("odds target of the wrong sheet", p => p.Set("probability_summon_tower", "2001", "target_id", "101001"), "references", En, "probability_summon_tower", "2001", "target_id"),
        new("odds type unknown", p => p.Set("probability_summon_monster", "1001", "type", "9"), "references", En, "probability_summon_monster", "1001", "type"),
        new("conversation portrait missing", p => p.Set("conversation", "10001", "left_id", "99"), "references", En, "conversation", "10001", "left_id"),
        new("tower item without its tower", p => p.Set("item", "301", "name_id", "1100000"), "references", En, "item", "301", "name_id"),
        // texts
        new("text key missing", p => p.Set("monster", "101001", "name_id", "1"), "texts", En, "monster", "101001", "name_id"),
        new("translation lost a tag", p => p.Set("localizestring", "100161", "text", "本周积分", "zh-CN"), "texts", "zh-CN", "localizestring", "100161", "text"),
        new("translation lost a skill value tag", p => p.Set("localizestring", "330000", "text", "降下天火。", "zh-TW"), "texts", "zh-TW", "localizestring", "330000", "text"),
        // groups
        new("no loading tip", p => { p.Set("tips", "100010", "tip_group", "2"); p.Set("tips", "100020", "tip_group", "2"); p.Set("tips", "100030", "tip_group", "2"); }, "groups", En, "tips", "", "tip_group"),
        new("no lobby music", p => p.Set("sound", "1", "group", "1"), "groups", En, "sound", "", "group"),
        new("monthly calendar short of 28 days", p => p.Set("reward", "810280", "reward_type", "9"), "groups", En, "reward", "", "reward_type"),
        new("achievement line without a tier", p => { foreach (var id in p.Table("quest").Ids.Where(i => i.StartsWith("25"))) p.Set("quest", id, "ach_type", "3"); }, "groups", En, "quest", "", "ach_type"),
        new("gift tab with a hidden fifth offer", p => p.Set("reward", "320011", "page", "1"), "groups", En, "reward", "320011", "page"),
        new("group key with a leading zero", p => p.Set("stagewave", "102001", "group_id", "0102001"), "groups", En, "stagewave", "102001", "group_id"),
        // odds
        new("odds not adding up to 100", p => p.Set("probability_summon_special", "1001", "probability", "5"), "odds", En, "probability_summon_special", "", "probability"),
        new("odds class of another rarity than its unit", p => p.Set("probability_summon_special", "2001", "type", "6"), "odds", En, "probability_summon_special", "2001", "type"),
        new("negative chance balanced by another row", p => { p.Set("probability_summon_special", "1001", "probability", "-1.7336"); p.Set("probability_summon_special", "1002", "probability", "5.1997"); }, "odds", En, "probability_summon_special", "1001", "probability"),
        // conversations
        new("talk that never ends", p => p.Set("conversation", "10010", "next_id", "10001"), "conversations", En, "conversation", "10001", "next_id"),
        new("talk that runs into a missing line", p => p.Set("conversation", "10010", "next_id", "19999"), "conversations", En, "conversation", "10009", "next_id"),
        // stages
        new("spawn point off the tower slots", p => p.Set("stagewave", "102001", "spawn_point", "[9]"), "stages", En, "stagewave", "102001", "spawn_point"),
        new("towers without a spawn point", p => p.Set("stagewave", "102001", "spawn_point", "[]"), "stages", En, "stagewave", "102001", "spawn_point"),
        new("group that never ends its round", p => p.Set("stagewave", "102002", "round_end", "false"), "stages", En, "stagewave", "102002", "round_end"),
        new("wave unit the stage does not preload", p => p.Set("stagewave", "102002", "sapwn_monster", "[\"156001\"]"), "stages", En, "stagewave", "102002", "sapwn_monster"),
        new("god tower beyond the slots", p => p.Set("stage", "1030", "god_pos", "40"), "stages", En, "stage", "1030", "god_pos"),
        new("tutorial map with too few slots", p => { for (var x = 0; x < 7; x++) { p.SetTile("level_0", x, 4, LevelTile.Obstacle); p.SetTile("level_0", x, 0, LevelTile.Obstacle); } p.Levels["level_0"].Tiles[LevelMap.TileNumber(2, 4, 5)] = new LevelTile(LevelTile.Start, 0); p.Levels["level_0"].Tiles[LevelMap.TileNumber(1, 0, 5)] = new LevelTile(LevelTile.End, 9); p.SetTile("level_0", 0, 2, LevelTile.Obstacle); p.SetTile("level_0", 6, 2, LevelTile.Obstacle); }, "stages", En, "stage", "1", "stage_level"),
        // levels
        new("map missing", p => p.Levels.Remove("level_pvp_1"), "levels", "", "level/level_pvp_1", "", ""),
        new("map with two ends", p => p.SetTile("level_1", 0, 0, LevelTile.End, 20), "levels", "", "level/level_1", "", ""),
        new("map whose path jumps", p => p.SetTile("level_2", 3, 2, LevelTile.Tower1), "levels", "", "level/level_2", "", ""),
        new("map of the wrong size", p => p.Levels["level_3"] = new LevelMap(5, 7, p.Levels["level_3"].Tiles), "levels", "", "level/level_3", "", ""),
        new("map with an unknown tile", p => p.SetTile("level_4", 6, 4, 9), "levels", "", "level/level_4", "", ""),
        // skills
        new("handled skill that no unit carries", p => p.Set("monster", "108101", "skill_id1", "-1"), "skills", En, "skill", "212010", ""),
        new("god skill that needs a caster position", p => p.Set("skill", "101010", "skill_target", "2"), "skills", En, "skill", "101010", "skill_target"),
        new("positional tower skill aimed at a unit", p => p.Set("skill", "301030", "skill_target", "2"), "skills", En, "skill", "301030", "skill_target"),
        new("passive god-tower skill that repeats", p => p.Set("skill", "402010", "skill_reset", "true"), "skills", En, "skill", "402010", "skill_reset"),
        new("unlimited range that is levelled", p => p.Set("skill", "303020", "s_range_upgrade", "0.1"), "skills", En, "skill", "303020", "s_range_upgrade"),
        new("summon of a monster that is not preloaded", p => p.Set("skill", "212010", "skill_value", "101001"), "skills", En, "skill", "212010", "skill_value"),
        new("raise of a type no monster has", p => p.Set("skill", "405020", "custom_value4", "9"), "skills", En, "skill", "405020", "custom_value4"),
        new("black hole longer than a path", p => p.Set("skill", "105020", "custom_value3", "20"), "skills", En, "skill", "105020", "custom_value3"),
        // units and parameters
        new("monster that cannot walk", p => p.Set("monster", "101001", "speed", "-1"), "units", En, "monster", "101001", "speed"),
        new("rarity outside 1 to 3", p => p.Set("tower", "200101", "rare", "5"), "units", En, "tower", "200101", "rare"),
        new("sound type outside 0 to 3", p => p.Set("sound", "1001", "sound_type", "4"), "units", En, "sound", "1001", "sound_type"),
        new("god picture the stage button cannot find", p => p.Set("gods", "300201", "picture", "nerith"), "units", En, "gods", "300201", "picture"),
        new("ability cap other than 11", p => p.Set("parameter", "102010", "value", "10"), "units", En, "parameter", "102010", "value"),
        new("language without a row", p => p.Set("parameter", "kr", "group", "0"), "units", En, "parameter", "kr", "group"),
        new("language offered twice", p => p.Table("parameter").AddRow("hk", ["hk", "繁體中文", "1"]), "units", En, "parameter", "hk", "group"),
        // starting account
        new("starting unit that does not exist", p => p.StartingAccount = p.StartingAccount!.Replace("\"200501\"", "\"209999\""), "starting-account", "", "data/starting-account.json", "", ""),
        new("starting account missing", p => p.StartingAccount = null, "starting-account", "", "data/starting-account.json", "", ""),
        new("first monster team short of a unit", p => p.StartingAccount = p.StartingAccount!.Replace(",\n        \"155001\"", ""), "starting-account", "", "data/starting-account.json", "", ""),
    };

    /// <summary>
    /// Runs once per case. A new validator rule is covered by adding a row to Cases; the method
    /// itself needs no change as long as the issue can be told by its five place fields.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_broken_rule_is_reported_with_its_place(Case broken)
    {
        // A copy per case keeps one case's damage out of the next, since the edits change sheets,
        // maps and the starting account in place.
        var pack = RepoContent.Copy();
        // Some breaks take several steps whose order matters. The tutorial map case fills rows 0
        // and 4 with obstacles first and then puts the start at (2, 4) and the end at (1, 0),
        // because the loop would otherwise overwrite both. The starting account cases use string
        // Replace, which changes nothing when the text is not found; if that file is laid out
        // differently, the pack stays whole and the case fails for want of an issue.
        broken.Break(pack);

        // The whole pack is validated, not just the edited sheet, because many rules compare
        // sheets, languages or maps with each other.
        var issues = ContentValidator.Validate(pack);

        // All five fields must match on the same issue. Further issues are allowed, since one edit
        // can break more than one rule: a missing row may also leave references to it dangling.
        // The message is not compared, so its wording can change freely.
        Assert.Contains(issues, i => i.Rule == broken.Rule && i.Label == broken.Label && i.Sheet == broken.Sheet && i.Row == broken.Row && i.Column == broken.Column);
    }

    /// <summary>
    /// Loading must survive bad files and turn them into issues, so that one unreadable sheet does
    /// not hide the faults in the rest of the pack.
    /// </summary>
    [Fact]
    public void A_file_that_is_not_a_sheet_is_reported_and_the_rest_still_checked()
    {
        var root = Directory.CreateTempSubdirectory("content-test-").FullName;
        try
        {
            // English is the only language folder created, and there is no level folder, which the
            // last two assertions rely on.
            Directory.CreateDirectory(Path.Combine(root, "sheets", "en-US"));
            // The text stops inside the datas array, so it is not valid JSON and cannot be parsed
            // at all.
            File.WriteAllText(Path.Combine(root, "sheets", "en-US", "monster.json"), "{\"ids\": [\"1\"], \"keys\": [], \"datas\": [");
            // This one is valid JSON with a wrong shape: two ids, but datas holds a single, empty
            // row.
            File.WriteAllText(Path.Combine(root, "sheets", "en-US", "tips.json"), "{\"ids\": [\"1\", \"2\"], \"keys\": [], \"datas\": [[]]}");

            // Load is expected to return here, not throw; what it could not read has to come out
            // of Validate.
            var issues = ContentValidator.Validate(ContentPack.Load(root));

            Assert.Contains(issues, i => i.Rule == "files" && i.Label == "en-US" && i.Sheet == "monster");
            // The counts in the message come from the file above, and tell this fault apart from a
            // plain parse error.
            Assert.Contains(issues, i => i.Rule == "files" && i.Label == "en-US" && i.Sheet == "tips" && i.Message.Contains("2 ids but 1 rows"));
            // No zh-TW folder exists, so a language that is absent altogether must be reported
            // under the same rule as a bad file.
            Assert.Contains(issues, i => i.Rule == "files" && i.Label == "zh-TW");
            // Shows that checking went on to the maps after the sheet errors; the map is reported
            // because the folder has none.
            Assert.Contains(issues, i => i.Rule == "levels" && i.Sheet == "level/level_0");
        }
        finally
        {
            // Deletes the folder with its contents even when an assertion fails.
            Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// Calls the tool's entry point within the test process, so the return value of Main stands for
    /// the exit code a build script would see.
    /// </summary>
    [Fact]
    public void Validate_exits_non_zero_on_a_broken_pack_and_zero_on_the_real_one()
    {
        var root = Directory.CreateTempSubdirectory("content-test-").FullName;
        try
        {
            // The folder is left empty, which makes it a pack with everything missing.
            Assert.Equal(1, Program.Main(["validate", root]));
            // The unedited pack is the baseline for the cases above, so it has to be accepted;
            // otherwise an expected issue might be there before the edit.
            Assert.Equal(0, Program.Main(["validate", RepoContent.Root]));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
