/*
 * Walks the stage rows of each language view, resolves the map a stage names, and adds an issue
 * for each cell that does not fit it. Check tests the stage's own cells first, then hands each
 * wave group yielded by ReachableGroups to CheckGroup and CheckPreloaded. The slot set and the
 * preload set are built for one stage row and passed down, so the helpers hold no state between
 * calls. A group used by two stages is examined for both, since the slots and preload lists to
 * compare with come from the stage.
 */
using ContentTool.Levels;

namespace ContentTool.Validation;

/// <summary>Stage opponents fit their maps: the god tower stands on a tower slot, every wave row reachable from the
/// stage places towers only on tower slots of the stage's map (and names where when it names what), every group
/// ends its round on its last row, every unit a wave sends is in the stage's preload lists (the battle loads only
/// those), and the tutorial stages have the slots their scripts drag to.</summary>
public sealed class StageRule : IContentRule
{
    private const string Rule = "stages";
    private static readonly string[] TutorialStages = ["1", "1010"];
    /// <summary>
    /// A minimum and not an exact count: a tutorial map with 13 slots passes, one with 12 is
    /// reported.
    /// </summary>
    private const int TutorialSlots = 13;
    /// <summary>
    /// Both columns are read as lists of units and go through the same preload lookup; the name is
    /// also the column shown in the issue.
    /// </summary>
    private static readonly string[] SentColumns = ["spawn_tower", "sapwn_monster"];

    public void Check(ContentPack pack, IssueList issues)
    {
        foreach (var view in LanguageView.All(pack))
        {
            var stage = view["stage"];
            var waves = view["stagewave"];
            for (var row = 0; row < stage.Rows.Count; row++)
            {
                var id = stage.Ids[row];
                // Everything below needs the map, so a stage whose stage_level matches no level is
                // skipped whole, its waves included, without an issue from this rule.
                if (!view.Levels.TryGetValue(stage.Cell(row, "stage_level"), out var map)) continue;
                // The set holds tile numbers. A spawn_point is looked up in it directly, while
                // god_pos is only compared with its count.
                var slots = map.TowerSlots().ToHashSet();
                if (TutorialStages.Contains(id) && slots.Count < TutorialSlots)
                    issues.Add(Rule, view.Label, "stage", id, "stage_level", $"a tutorial map needs at least {TutorialSlots} tower slots, it has {slots.Count}");
                var god = stage.Cell(row, "god_id");
                var godPos = LanguageView.Int(stage.Cell(row, "god_pos"));
                // god_pos is a zero-based position in the slot list, not a tile number. With 13
                // slots, 0 to 12 pass while 13 and -2 are reported. The value -1 is let through,
                // and without a god_id the position is not judged.
                if (god.Length > 0 && godPos != -1 && (godPos < 0 || godPos >= slots.Count))
                    issues.Add(Rule, view.Label, "stage", id, "god_pos", $"{godPos} is not a position among the {slots.Count} tower slots");
                // Towers and monsters share one set, so a unit listed in either preload column
                // counts for both sent columns.
                var preloaded = LanguageView.List(stage.Cell(row, "preload_tower")).Concat(LanguageView.List(stage.Cell(row, "preload_monster"))).ToHashSet();
                foreach (var group in ReachableGroups(waves, stage.Cell(row, "wave_group_id")))
                {
                    CheckGroup(view, issues, waves, group, id, map, slots);
                    CheckPreloaded(view, issues, waves, group, id, preloaded);
                }
            }
        }
    }

    private static void CheckPreloaded(LanguageView view, IssueList issues, Sheets.SheetDocument waves, string group, string stageId,
        HashSet<string> preloaded)
    {
        foreach (var wave in waves.Group("group_id", group))
        {
            foreach (var column in SentColumns)
            {
                // The issue is filed under the wave row and names the stage only in its text,
                // because the same row may suit one stage and lack a unit in another.
                foreach (var unit in LanguageView.List(waves.Cell(wave, column)).Where(u => !preloaded.Contains(u)))
                    issues.Add(Rule, view.Label, "stagewave", waves.Ids[wave], column, $"{unit} is sent in stage {stageId} but not in its preload lists");
            }
        }
    }

    private static void CheckGroup(LanguageView view, IssueList issues, Sheets.SheetDocument waves, string group, string stageId,
        LevelMap map, HashSet<int> slots)
    {
        // The rows are indexes into the sheet, and the order in which Group returns them decides
        // which one counts as the last.
        var rows = waves.Group("group_id", group).ToList();
        // For rows 4, 5 and 6 only row 6 is asked for "true", in upper or lower case; a group
        // without rows passes.
        if (rows.Count > 0 && !waves.Cell(rows[^1], "round_end").Equals("true", StringComparison.OrdinalIgnoreCase))
            issues.Add(Rule, view.Label, "stagewave", waves.Ids[rows[^1]], "round_end", $"the last row of group {group} must end the round");
        foreach (var row in rows)
        {
            var towers = LanguageView.List(waves.Cell(row, "spawn_tower"));
            var points = LanguageView.List(waves.Cell(row, "spawn_point"));
            if (towers.Count > 0 && points.Count == 0)
                issues.Add(Rule, view.Label, "stagewave", waves.Ids[row], "spawn_point", "towers are named but no spawn point");
            // The points are checked even when the row names no towers.
            foreach (var point in points)
            {
                var tile = LanguageView.Int(point);
                if (!slots.Contains(tile))
                    issues.Add(Rule, view.Label, "stagewave", waves.Ids[row], "spawn_point",
                        $"tile {point} is not a tower slot of the map of stage {stageId} ({map.DimensionX} x {map.DimensionY})");
            }
        }
    }

    /// <summary>The groups a stage plays: its first group and every group reached through next_group.</summary>
    public static IEnumerable<string> ReachableGroups(Sheets.SheetDocument waves, string first)
    {
        // Groups may lead back to each other, and this set is what ends the walk: for A to B to A,
        // the second A is dequeued and dropped, so A and B are yielded once each.
        var seen = new HashSet<string>();
        var pending = new Queue<string>([first]);
        while (pending.Count > 0)
        {
            var group = pending.Dequeue();
            if (!seen.Add(group)) continue;
            yield return group;
            // Each row's next_group is queued, not just the last row's, so a group can branch.
            // Repeats are dropped when they are dequeued.
            foreach (var row in waves.Group("group_id", group)) pending.Enqueue(waves.Cell(row, "next_group"));
        }
    }
}
