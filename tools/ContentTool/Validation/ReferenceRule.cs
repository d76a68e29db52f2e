/*
 * Looks up ids and group keys from one sheet in another within the same language. Check creates a
 * ReferenceCheck per view and passes it to Units, Stages, Economy and Story, which do not depend
 * on each other's order. Plain columns go through Ids, ListIds and Groups; loops are written out
 * where the target depends on another cell or the lookup takes more than one step. An absent
 * target sheet reads as empty, so references into it are reported as unresolved.
 */
namespace ContentTool.Validation;

/// <summary>Every id one sheet names in another resolves: skills, sounds, god towers, murmur groups, stage opponents,
/// wave groups, reward groups and targets, mail items, quest rewards, odds targets, conversation lines and portraits,
/// tower items and stage maps.</summary>
public sealed class ReferenceRule : IContentRule
{
    private const string Rule = "references";
    /// <summary>
    /// Means "no reference", but only for the columns whose call passes it as an exempt value.
    /// </summary>
    private const string None = "-1";

    public void Check(ContentPack pack, IssueList issues)
    {
        foreach (var view in LanguageView.All(pack))
        {
            var check = new ReferenceCheck(view, issues, Rule);
            Units(check);
            Stages(check, view);
            Economy(check, view);
            Story(check, view);
        }
    }

    private static void Units(ReferenceCheck check)
    {
        check.Ids("monster", "skill_id1", "skill", None);
        check.Ids("monster", "skill_id2", "skill", None);
        check.Ids("tower", "skill_id", "skill", None);
        check.Ids("tower", "skill_id2", "skill", None);
        // No exempt value is passed, so a god must have a first skill, while "-1" is accepted for
        // the second.
        check.Ids("gods", "skill_id1", "skill");
        check.Ids("gods", "skill_id2", "skill", None);
        check.Ids("gods", "god_tower", "tower");
        // For these sounds a blank cell means none, not "-1"; the gods' click sounds have no
        // exemption and must resolve.
        foreach (var column in new[] { "monster_sound", "death_sound" }) check.Ids("monster", column, "sound", "");
        foreach (var column in new[] { "tower_sound", "tower_leave_sound" }) check.Ids("tower", column, "sound", "");
        foreach (var column in new[] { "click", "click2" }) check.Ids("gods", column, "sound");
        foreach (var column in new[] { "cast_sound", "attack_sound", "hit_sound", "loop_sound" }) check.Ids("skill", column, "sound", "");
        check.Groups("gods", "chat_murmur", "murmur", "group_id", 1);
        check.Groups("gods", "battle_murmur", "murmur", "group_id", 1);
    }

    private static void Stages(ReferenceCheck check, LanguageView view)
    {
        check.Ids("stage", "god_id", "gods", "");
        // An empty list passes, as it has no item to look up.
        check.ListIds("stage", "preload_tower", "tower");
        check.ListIds("stage", "preload_monster", "monster");
        check.Groups("stage", "wave_group_id", "stagewave", "group_id", 1);
        // One matching row is not enough here: a stage whose reward group has two rows is
        // reported.
        check.Groups("stage", "reward_id", "reward", "group_id", 3);
        check.Groups("stagewave", "next_group", "stagewave", "group_id", 1);
        check.ListIds("stagewave", "spawn_tower", "tower");
        check.ListIds("stagewave", "sapwn_monster", "monster");
        var stage = view["stage"];
        for (var row = 0; row < stage.Rows.Count; row++)
        {
            // The target is a map in the pack, not a row of a sheet, so the Ids helper cannot do
            // this lookup.
            var level = stage.Cell(row, "stage_level");
            if (!view.Levels.ContainsKey(level))
                check.Report("stage", stage.Ids[row], "stage_level", $"the level map \"{level}\" does not exist");
        }
    }

    private static void Economy(ReferenceCheck check, LanguageView view)
    {
        var reward = view["reward"];
        for (var row = 0; row < reward.Rows.Count; row++)
        {
            var kind = reward.Cell(row, "item_type");
            var target = reward.Cell(row, "target_id");
            // item_type picks the sheet that target_id is looked up in. Any other text leaves
            // sheet null, and then the kind is reported without trying the target.
            var sheet = kind switch { "1" => "item", "2" => "mail", _ => null };
            if (sheet == null) check.Report("reward", reward.Ids[row], "item_type", $"\"{kind}\" is neither 1 (item) nor 2 (mail)");
            else if (!view[sheet].HasId(target)) check.Report("reward", reward.Ids[row], "target_id", $"\"{target}\" is not in {sheet}");
        }
        check.Ids("mail", "item_id", "item", "0");
        check.Ids("quest", "reward_id", "reward");
        var quest = view["quest"];
        for (var row = 0; row < quest.Rows.Count; row++)
        {
            var rewardId = quest.Cell(row, "reward_id");
            var target = reward.Cell(rewardId, "target_id");
            // Follows quest to reward to item. HasId keeps an unknown reward_id from being
            // reported twice, since the Ids call above already covers it.
            if (reward.HasId(rewardId) && !view["item"].HasId(target))
                check.Report("quest", quest.Ids[row], "reward_id", $"the reward {rewardId} must name an item; \"{target}\" is not in item");
        }
        foreach (var table in new[] { "infinite", "newserver", "special", "monster", "tower" })
        {
            var name = "probability_summon_" + table;
            var odds = view[name];
            for (var row = 0; row < odds.Rows.Count; row++)
            {
                var type = odds.Cell(row, "type");
                // OddsRule uses the same bands, 1 to 3 for monsters and 4 to 6 for towers, to work
                // out rarity, so a change to them must be made in both places.
                var sheet = type switch { "0" or "7" => "gods", "1" or "2" or "3" => "monster", "4" or "5" or "6" => "tower", _ => null };
                var target = odds.Cell(row, "target_id");
                if (sheet == null) check.Report(name, odds.Ids[row], "type", $"\"{type}\" is not a summon type 0 to 7");
                else if (!view[sheet].HasId(target)) check.Report(name, odds.Ids[row], "target_id", $"\"{target}\" is not in {sheet}");
            }
        }
        var item = view["item"];
        // Tower items are tied to towers by a shared name_id, not by id, so the lookup is a set of
        // the towers' name_ids.
        var towerNames = view["tower"].Rows.Select((_, r) => view["tower"].Cell(r, "name_id")).ToHashSet();
        for (var row = 0; row < item.Rows.Count; row++)
            if (item.Cell(row, "item_type") == "5" && !towerNames.Contains(item.Cell(row, "name_id")))
                check.Report("item", item.Ids[row], "name_id", "a tower item must share its name_id with a tower");
    }

    private static void Story(ReferenceCheck check, LanguageView view)
    {
        // next_id points back into the same sheet; "-1" names no next line.
        check.Ids("conversation", "next_id", "conversation", None);
        foreach (var column in new[] { "center_id", "left_id", "right_id" }) check.Ids("conversation", column, "npc", None);
        var npc = view["npc"];
        for (var row = 0; row < npc.Rows.Count; row++)
        {
            var group = npc.Cell(row, "chat_murmur");
            // Here "0" means no murmur, an exemption that Groups does not offer, so the check is
            // written out.
            if (group != "0" && !view["murmur"].Group("group_id", group).Any())
                check.Report("npc", npc.Ids[row], "chat_murmur", $"no murmur has the group \"{group}\"");
        }
    }
}
