/*
 * Cross-checks skill rows against the units that carry them, the monsters they call up and the
 * level maps. For each language, CarriedSkills gathers the ids that units name, the fixed lists
 * pick out skills with special needs, and CheckMonsterKinds handles the two skills that depend on
 * the monster sheet. Tests on a particular skill's cells first ask HasId, so they pass over an id
 * without a row. Numbers go through LanguageView, where an unreadable text becomes 0.
 */
namespace ContentTool.Validation;

/// <summary>Skills are usable as the battle reads them: every skill id the battle handles is carried by some unit,
/// god skills and positional tower skills use target types that fit them, passive god-tower skills fire once,
/// unlimited ranges are not levelled, summons and raises find monsters of the kind they need, and the black hole
/// has enough waypoints to pull monsters back on every map.</summary>
public sealed class SkillRule : IContentRule
{
    private const string Rule = "skills";

    /// <summary>The skill ids the battle's dispatch handles.</summary>
    public static readonly string[] DispatchIds =
    [
        "101010", "102010", "102020", "102030", "103010", "103020", "104010", "104030", "105020",
        "401010", "402010", "402011", "402020", "402030", "402031", "403010", "403020", "404010", "404030", "405020",
        "200010", "201010", "201011", "202010", "203010", "203011", "203020", "203021", "204010", "204011", "204020", "204030",
        "205010", "205020", "205021", "206010", "206011", "207010", "207011", "207012", "207013", "207020", "207030", "208010",
        "209010", "209011", "209020", "209030", "209031", "209040", "210010", "210011", "211010", "211011", "212010", "213010",
        "213011", "214010", "215010", "216010", "217010",
        "301010", "301020", "301030", "301040", "301050", "301060", "302010", "302020", "302030", "302040", "302050", "302060",
        "303010", "303020", "303030", "303040", "303050", "303060", "304010", "304020", "304030", "304040", "304050", "304060",
        "305010", "305020", "305030", "305040", "305050", "305060",
    ];
    /// <summary>
    /// Neither this list nor PositionTargets contains 0, so an unreadable skill_target is reported
    /// rather than let through.
    /// </summary>
    private static readonly int[] GodTargets = [10, 11, 19, 20, 21, 22, 23, 24];
    /// <summary>
    /// Overlaps GodTargets but is not the same: 12 and 13 are accepted only here, 23 and 24 only
    /// there.
    /// </summary>
    private static readonly int[] PositionTargets = [10, 11, 12, 13, 19, 20, 21, 22];
    private static readonly string[] PositionSkills = ["301030", "301040", "301060", "302030", "303020", "303030", "105020"];
    private static readonly string[] OncePassives = ["402010", "402030"];
    private static readonly int[] RaisableTypes = [5, 8];

    public void Check(ContentPack pack, IssueList issues)
    {
        foreach (var view in LanguageView.All(pack))
        {
            var skill = view["skill"];
            // Fixes the rule, language and sheet; it is also handed to CheckMonsterKinds, so
            // issues from there land under the same language.
            void Report(string id, string column, string message) => issues.Add(Rule, view.Label, "skill", id, column, message);
            var carried = CarriedSkills(view);
            // A row in the skill sheet is not enough: a unit of this language must name the id.
            foreach (var id in DispatchIds.Where(i => !carried.Contains(i))) Report(id, "", "no monster, tower or god carries this skill");
            // Distinct reports a skill shared by two gods once. Ids without a skill row are left
            // to ReferenceRule.
            foreach (var id in view["gods"].Ids.Select(g => view["gods"].Cell(g, "skill_id1")).Where(skill.HasId).Distinct())
                if (!GodTargets.Contains(LanguageView.Int(skill.Cell(id, "skill_target"))))
                    Report(id, "skill_target", "a god has no position: its skill needs a target type that reads none");
            foreach (var id in PositionSkills.Where(skill.HasId))
                if (!PositionTargets.Contains(LanguageView.Int(skill.Cell(id, "skill_target"))))
                    Report(id, "skill_target", "this skill acts on a position: it needs a position target type");
            // Applies only when start_point is "1". Case is ignored, so "False" passes as well as
            // "false"; other texts are reported.
            foreach (var id in OncePassives.Where(skill.HasId))
                if (skill.Cell(id, "start_point") == "1" && !skill.Cell(id, "skill_reset").Equals("false", StringComparison.OrdinalIgnoreCase))
                    Report(id, "skill_reset", "this passive stacks when it repeats: it must not reset");
            // A negative s_range means unlimited: -1 with an upgrade of 0.5 is reported, -1 with 0
            // passes.
            for (var row = 0; row < skill.Rows.Count; row++)
                if (LanguageView.Float(skill.Cell(row, "s_range")) < 0 && LanguageView.Float(skill.Cell(row, "s_range_upgrade")) != 0)
                    Report(skill.Ids[row], "s_range_upgrade", "an unlimited range must not be levelled");
            CheckMonsterKinds(view, skill, Report);
            if (skill.HasId("105020"))
            {
                // Moving back n waypoints takes n + 1 of them: a custom_value3 of 3 needs 4, so a
                // map with 3 is reported. The cast drops any fraction.
                var needed = (int)LanguageView.Float(skill.Cell("105020", "custom_value3")) + 1;
                foreach (var (name, map) in view.Levels)
                    if (map.Tiles.Count(t => t.IsWaypoint) < needed)
                        Report("105020", "custom_value3", $"the map {name} has fewer than {needed} waypoints to pull back along");
            }
        }
    }

    private static void CheckMonsterKinds(LanguageView view, Sheets.SheetDocument skill, Action<string, string, string> report)
    {
        var monster = view["monster"];
        if (skill.HasId("212010"))
        {
            // The cell holds a number but ids are texts, so it is cut to an integer and written
            // out again: "1005.0" is looked up as "1005".
            var summoned = ((int)LanguageView.Float(skill.Cell("212010", "skill_value"))).ToString();
            if (!monster.HasId(summoned)) report("212010", "skill_value", $"the summoned monster {summoned} is not in monster");
            else if (!RaisableTypes.Contains(LanguageView.Int(monster.Cell(summoned, "monster_type"))))
                report("212010", "skill_value", $"the summoned monster {summoned} must be of type 8 or 5 to be preloaded");
        }
        if (skill.HasId("405020"))
        {
            var type = (int)LanguageView.Float(skill.Cell("405020", "custom_value4"));
            // One monster of the type is enough, since the skill names a kind and not an id.
            if (!monster.Ids.Any(m => LanguageView.Int(monster.Cell(m, "monster_type")) == type))
                report("405020", "custom_value4", $"no monster has the type {type} to be raised");
        }
    }

    /// <summary>
    /// Collects the raw cell texts, so "-1" can be in the set; test it for particular ids rather
    /// than counting it. For gods only skill_id1 counts, so a skill named solely in a god's
    /// skill_id2 is not treated as carried.
    /// </summary>
    public static HashSet<string> CarriedSkills(LanguageView view)
    {
        var carried = new HashSet<string>();
        foreach (var (sheet, columns) in new[] { ("monster", new[] { "skill_id1", "skill_id2" }), ("tower", new[] { "skill_id", "skill_id2" }), ("gods", new[] { "skill_id1" }) })
            foreach (var id in view[sheet].Ids)
                foreach (var column in columns) carried.Add(view[sheet].Cell(id, column));
        return carried;
    }
}
