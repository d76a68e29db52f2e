/*
 * Builds the content that test services run on, as in-memory sheets plus a starting account.
 * Create fills each sheet from string rows under a header, with Odds adding the id column for the
 * summon tables. Sheets refer to one another by id and nothing here checks those references, so a
 * changed id has to be changed wherever it appears. Tests name the common units through the
 * constants.
 */
using Backend.Content;
using static Backend.Tests.Support.SheetBuilder;

namespace Backend.Tests.Support;

/// <summary>
/// A small content pack: four monsters, four towers, three gods and a stage-only one, odds tables, two stages with rewards, advert,
/// fight and week-chest rewards, calendars, shop offers, mails, missions and achievements.
/// </summary>
public static class FixtureContent
{
    /// <summary>
    /// The names follow the "rare" column of the sheets below: normal is 1, epic 2 and legend 3.
    /// StarterMonster also has 1, but stands in no odds table.
    /// </summary>
    public const string NormalMonster = "101001", EpicMonster = "101002", LegendMonster = "101003", StarterMonster = "155001";
    public const string NormalTower = "200101", EpicTower = "200201";
    /// <summary>
    /// GodA is in the monster odds and the starting account; StageOnlyGod is in neither the odds
    /// tables nor the starting account, only in the gods sheet.
    /// </summary>
    public const string GodA = "300101", StageOnlyGod = "300102";

    /// <summary>
    /// Each call builds new sheets and a new starting account, so services started separately do
    /// not share a pack.
    /// </summary>
    public static ContentPack Create()
    {
        // Cells are strings in the order of their sheet's header. To follow a reference: stage
        // 1010 has reward_id 310010, the group_id of rewards 310011 and 310012; the first names
        // item 102 with count 50, the second names 1010050, a mail row that holds item 102 with
        // value 50. Tower 200601, with cost -1, is the god_tower of each god and stands in no odds
        // table.
        var sheets = new Dictionary<string, SheetDocument>
        {
            ["monster"] = Sheet(["id", "rare", "cost"], [NormalMonster, "1", "20"], [EpicMonster, "2", "35"], [LegendMonster, "3", "60"],
                [StarterMonster, "1", "20"]),
            ["tower"] = Sheet(["id", "rare", "cost", "name_id"], [NormalTower, "1", "40", "1"], [EpicTower, "2", "60", "2"], ["200301", "3", "90", "3"],
                ["200601", "3", "-1", "4"]),
            ["item"] = Sheet(["id", "name_id", "item_type"], ["102", "9", "1"], ["302", "2", "5"]),
            ["gods"] = Sheet(["id", "god_tower"], [GodA, "200601"], ["300301", "200601"], ["300401", "200601"], [StageOnlyGod, "200601"]),
            ["parameter"] = Sheet(["id", "value"], ["102010", "11"], ["102060", "2"], ["102061", "2"], ["102070", "4"], ["102090", "6"],
                ["102020", "1"], ["102021", "1"], ["102030", "2"], ["102050", "3"], ["201010", "5"], ["202010", "600"]),
            ["probability_summon_monster"] = Odds([NormalMonster, "1", "60"], [EpicMonster, "2", "30"], [LegendMonster, "3", "9"], [GodA, "0", "1"]),
            ["probability_summon_tower"] = Odds([NormalTower, "4", "70"], [EpicTower, "5", "29"], ["300301", "0", "1"]),
            ["probability_summon_special"] = Odds([EpicMonster, "2", "50"], [EpicTower, "5", "44"], [LegendMonster, "3", "1"], ["300401", "7", "5"]),
            ["probability_summon_newserver"] = Odds([LegendMonster, "3", "50"], ["200301", "6", "50"]),
            ["probability_summon_infinite"] = Odds([NormalMonster, "1", "50"], [NormalTower, "4", "50"]),
            ["stage"] = Sheet(["id", "stage_type", "reward_id"], ["1", "0", "0"], ["1010", "1", "310010"], ["1020", "1", "310020"]),
            ["reward"] = Sheet(["id", "group_id", "reward_type", "item_type", "target_id", "count", "page", "limit", "probability", "cycle"],
                ["310011", "310010", "0", "1", "102", "50", "0", "-1", "0", "0"],
                ["310012", "310010", "0", "2", "1010050", "1", "0", "-1", "0", "0"],
                ["310021", "310020", "0", "1", "102", "80", "0", "-1", "0", "0"],
                ["110011", "110010", "0", "1", "102", "10", "0", "-1", "0.5", "0"],
                ["110012", "110010", "0", "1", "201", "2", "0", "-1", "0.5", "0"],
                ["210011", "210010", "0", "1", "102", "20", "0", "-1", "1", "0"],
                ["510010", "510010", "4", "1", "102", "100", "0", "-1", "0", "0"],
                ["510020", "510010", "4", "1", "102", "200", "0", "-1", "0", "0"],
                ["710010", "7", "7", "1", "102", "10", "0", "-1", "0", "0"],
                ["710020", "7", "7", "2", "1010050", "1", "0", "-1", "0", "0"],
                ["810010", "8", "8", "1", "201", "1", "0", "-1", "0", "0"],
                ["810020", "8", "8", "1", "201", "2", "0", "-1", "0", "0"],
                ["1000001", "1000001", "0", "2", "1010120", "1", "5", "-1", "0", "0"],
                ["600010", "600010", "0", "2", "1010120", "1", "2", "1", "0", "4"],
                ["600020", "600020", "0", "2", "1010050", "2", "3", "2", "0", "1"],
                ["220001", "220001", "0", "1", "202", "3", "0", "-1", "0", "0"]),
            ["mail"] = Sheet(["id", "type", "item_id", "item_value"], ["1010050", "1", "102", "50"], ["1010120", "1", "101", "120"],
                ["3100001", "2", "310", "10"], ["3110001", "2", "311", "1"], ["5100001", "1", "102", "30"], ["5200001", "1", "102", "40"], ["5200002", "1", "201", "1"], ["3020001", "1", "302", "1"]),
            ["quest"] = Sheet(["id", "quest_type", "quest_condition", "quest_target", "quest_value", "reward_id", "pos", "ach_type"],
                ["10001", "1", "2", "[]", "1", "110011", "0", "0"],
                ["10002", "1", "11", "[]", "1", "110011", "1", "0"],
                ["210001", "2", "2", "[]", "5", "220001", "1", "0"],
                ["210002", "2", "2", "[]", "20", "220001", "2", "0"],
                ["230001", "2", "14", $"[{NormalMonster},{EpicMonster}]", "-1", "220001", "1", "1"]),
        };
        // The two units use the same ids as the TData0 and MData0 lists, so a different starting
        // unit has to be changed in both places. The closing list names the three gods that the
        // odds tables contain.
        var start = new StartingAccount(
            new Dictionary<string, int> { ["DM"] = 1000 },
            [new StartingUnit("M", StarterMonster, [1, 1, 1, 1, 1]), new StartingUnit("T", NormalTower, [2, 2, 2, 2, 2])],
            new Dictionary<string, IReadOnlyList<string>> { ["TData0"] = [NormalTower], ["MData0"] = [StarterMonster] },
            [GodA, "300301", "300401"]);
        return new ContentPack(sheets, start, ["badword"]);
    }

    /// <summary>
    /// Puts an id before each row, counting from 1001 in every table: NormalMonster's "1", "60"
    /// becomes "1001", "101001", "1", "60". Ids therefore repeat between tables and shift when a
    /// row is inserted. The probabilities of each table above add up to 100. The type is a
    /// monster's rare value, or a tower's plus 3, so EpicTower with rare 2 has type 5; the gods
    /// have 0 or 7.
    /// </summary>
    private static SheetDocument Odds(params string[][] rows) =>
        Sheet(["id", "target_id", "type", "probability"], rows.Select((r, i) => new[] { (1001 + i).ToString() }.Concat(r).ToArray()).ToArray());
}
