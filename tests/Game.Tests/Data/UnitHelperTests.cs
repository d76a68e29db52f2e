/*
 * Checks MonsterHelper, TowerHelper and GodsHelper on three kinds of work: scaling sheet values by
 * level, turning owned records into deck data, and computing souls from levels. The constructor
 * loads the parameter row that sets the maximum level to 11, each test adds the unit tables it
 * needs, and Dispose unloads the four tables. Tests that only convert records or compute souls
 * load no unit table.
 */
using Project.Battle;
using Project.Data;
using Project.Sheet;
using Project.Utility;

namespace Game.Tests.Data;

[Collection(SheetTablesCollection.Name)]
public sealed class UnitHelperTests : IDisposable
{
    /// <summary>
    /// LoadMonsters ties cells to these columns by position. A row may stop early, as several tests
    /// do when the later columns do not matter to them.
    /// </summary>
    private static readonly string[] MonsterColumns =
        ["img_type", "rare", "skill_id1", "skill_id2", "cost", "hp", "hp_upgrade", "speed", "speed_upgrade", "revenue", "revenue_upgrade", "monster_type", "is_boss"];

    private static readonly string[] TowerColumns =
        ["atk", "atk_upgrade", "speed", "speed_upgrade", "energy", "energy_upgrade", "skill_id", "skill_id2", "cost"];

    public UnitHelperTests()
    {
        parameter.SetSheet(TableFixture.Document(typeof(parameter), ["value"], [("102010", ["11"])]));
    }

    public void Dispose()
    {
        parameter.SetSheet(null);
        monster.SetSheet(null);
        tower.SetSheet(null);
        gods.SetSheet(null);
    }

    private static void LoadMonsters(params (string Id, object?[] Cells)[] rows)
    {
        // The filler gives the other required monsters harmless values: no skills (-1), 1 hit
        // point and a speed of 1, since a speed of -1 is an error when it is read.
        monster.SetSheet(TableFixture.Document(typeof(monster), MonsterColumns, rows, ["t", "1", "-1", "-1", "-1", "1", "0", "1", "0", "0", "0", "0", "false"]));
    }

    [Theory]
    [InlineData(11, 100)]
    [InlineData(1, 50)]
    [InlineData(2, 53)]
    public void Hit_points_follow_the_level_formula_rounded(int level, int hp)
    {
        // With 100 hit points and an upgrade of 0.1, level 11 divides by 1 and gives 100, level 1
        // divides by 0.1 × 10 + 1 = 2 and gives 50, and level 2 divides by 1.9, where 52.63 rounds
        // to 53.
        LoadMonsters(("101001", ["t", "1", "-1", "-1", "3", "100", "0.1", "2", "0.1", "10", "0.1"]));

        Assert.Equal(hp, MonsterHelper.GetHpByLevel("101001", level));
    }

    [Theory]
    [InlineData("25", "1", 12)]
    [InlineData("27", "1", 14)]
    [InlineData("5", "1", 2)]
    [InlineData("7", "1", 4)]
    public void Rounded_values_take_halves_to_the_even_neighbour(string revenue, string upgrade, int expected)
    {
        // At level 10 the divisor is upgrade × 1 + 1 = 2.
        LoadMonsters(("101001", ["t", "1", "-1", "-1", "3", revenue, upgrade, "2", "0", revenue, upgrade]));

        // The halves come from the divisor of 2: 25 gives 12.5 and then 12, 27 gives 13.5 and then
        // 14. Rounding halves upward would turn the first into 13 and fail. Revenue and hit points
        // share the cells, so both must round alike.
        Assert.Equal(expected, MonsterHelper.GetRevenueByLevel("101001", 10));
        Assert.Equal(expected, MonsterHelper.GetHpByLevel("101001", 10));
    }

    [Fact]
    public void Unrounded_values_stay_in_single_precision()
    {
        LoadMonsters(("101001", ["t", "1", "-1", "-1", "3", "100", "0.1", "2", "0.1", "10", "0.1"]));
        tower.SetSheet(TableFixture.Document(typeof(tower), TowerColumns,
            [("200101", ["30", "0.05", "1.5", "0.1", "0.1", "0.2", "301010", "-1", "4"])]));

        // The expected values are written as float expressions, not as decimals, because the
        // comparison is exact: a helper that computed in double could differ in the last bit. The
        // factor is 11 minus the level, so 9 at level 2, 10 at level 1 and 5 at level 6.
        Assert.Equal(2f / (0.1f * 9f + 1f), MonsterHelper.GetSpeedByLevel("101001", 2));
        Assert.Equal(30f / (0.05f * 10f + 1f), TowerHelper.GetAtkByLevel("200101", 1));
        Assert.Equal(1.5f, TowerHelper.GetSpeedByLevel("200101", 11));
        Assert.Equal(0.1f / (0.2f * 5f + 1f), TowerHelper.GetRecycleEnergyByLevel("200101", 6));
        // Cost has no upgrade column, so the level passed in does not change it.
        Assert.Equal(3f, MonsterHelper.GetCostByLevel("101001", 1));
        Assert.Equal(3f, MonsterHelper.GetCostByLevel("101001", 11));
    }

    [Fact]
    public void A_monster_speed_of_minus_one_fails()
    {
        // The row ends after the speed columns; the -1 in the speed cell is what the helper must
        // refuse, with an exception that carries exactly this message.
        LoadMonsters(("101001", ["t", "1", "-1", "-1", "3", "100", "0.1", "-1", "0.1"]));

        var error = Assert.Throws<InvalidDataException>(() => MonsterHelper.GetSpeedByLevel("101001", 5));
        Assert.Equal("怪物速度不能為-1", error.Message);
    }

    [Fact]
    public void Skill_ids_are_empty_for_a_monster_without_one_and_minus_one_for_a_tower()
    {
        LoadMonsters(("101001", ["t", "1", "201010", "-1"]));
        tower.SetSheet(TableFixture.Document(typeof(tower), TowerColumns, [("200101", ["1", "0", "1", "0", "0", "0", "301010", "-1"])]));

        Assert.Equal("201010", MonsterHelper.GetSkillId_1("101001"));
        // The same -1 cell reads differently by unit: the monster helper turns it into an empty
        // string, the tower helper hands it on as text. Callers that test for a missing skill have
        // to handle both.
        Assert.Equal("", MonsterHelper.GetSkillId_2("101001"));
        Assert.Equal("301010", TowerHelper.GetSkillId_1("200101"));
        Assert.Equal("-1", TowerHelper.GetSkillId_2("200101"));
        Assert.True(MonsterHelper.ConstainsId("101001"));
        Assert.False(MonsterHelper.ConstainsId("999999"));
        Assert.True(TowerHelper.ContainsId("200101"));
        Assert.Throws<KeyNotFoundException>(() => MonsterHelper.GetCost("999999"));
    }

    [Fact]
    public void Monsters_by_type_and_cost_give_all_when_preloading_else_only_the_dearest()
    {
        string[] columns = ["monster_type", "cost"];
        // Rows are given as type and cost. The filler's type 9 matches none of the requests, so
        // the other required ids stay out of the results.
        monster.SetSheet(TableFixture.Document(typeof(monster), columns,
            [("101001", ["3", "2"]), ("101003", ["5", "4"]), ("101004", ["3", "4"]), ("112001", ["3", "6"]), ("107001", ["2", "1"])],
            ["9", "1"]));

        // The row of type 5 answers requests for type 3 and for type 2. For type 3 and a cost of
        // up to 4, the rows costing 2, 4 and 4 qualify and the one costing 6 does not; without
        // preloading only the two at the highest affordable cost, 4, remain.
        Assert.Equal(["101003", "101004"], MonsterHelper.GetMonsterIdsByTypeAndCost(3, 4f, false));
        Assert.Equal(["101001", "101003", "101004"], MonsterHelper.GetMonsterIdsByTypeAndCost(3, 4f, true));
        // For type 2 both 107001 at cost 1 and the type 5 row at cost 4 are affordable, and only
        // the dearer one is returned.
        Assert.Equal(["101003"], MonsterHelper.GetMonsterIdsByTypeAndCost(2, 5f, false));
        Assert.Empty(MonsterHelper.GetMonsterIdsByTypeAndCost(3, 1f, false));
        Assert.Empty(MonsterHelper.GetMonsterIdsByTypeAndCost(7, 0f, true));
    }

    [Fact]
    public void Units_the_player_does_not_own_get_fixed_default_levels()
    {
        // An empty inventory still yields a record, at level 11 with an empty instance id, and
        // with -1 in the second set of levels.
        var monsterRecord = MonsterHelper.GetInventoryMonster("101001", []);
        Assert.Equal(("101001", ""), (monsterRecord.id, monsterRecord.instanceId));
        Assert.Equal([11, 11, 11, 11, 11], new[] { monsterRecord.hpLv, monsterRecord.moveSpeedLv, monsterRecord.revenueLv, monsterRecord.skill1Lv, monsterRecord.skill2Lv });
        Assert.Equal([-1, -1, -1, -1, -1], new[] { monsterRecord.hpLv2, monsterRecord.moveSpeedLv2, monsterRecord.revenueLv2, monsterRecord.skill1Lv2, monsterRecord.skill2Lv2 });

        var towerRecord = TowerHelper.GetInventoryTower("200101", []);
        Assert.Equal([11, 11, 11, 11, 11], new[] { towerRecord.attackLv, towerRecord.rateLv, towerRecord.skillLv, towerRecord.energyLv, towerRecord.rangeLv });
        Assert.Equal([-1, -1, -1, -1, -1], new[] { towerRecord.attackLv2, towerRecord.rateLv2, towerRecord.skillLv2, towerRecord.energyLv2, towerRecord.rangeLv2 });

        // The defaults differ from method to method: revenue level 0, god level -1, deck monsters
        // at level 1, deck towers at level 11. A god that is not owned gives no tower record but
        // null, so callers must check for it.
        Assert.Equal(0, MonsterHelper.GetMonsterRevenueLv("101001", []));
        Assert.Equal(-1, GodsHelper.GetGodLv("300101", []));
        var deckMonster = MonsterHelper.GetMonsterData("101001", []);
        Assert.Equal([1, 1, 1, 1, 1], new[] { deckMonster.hpLv, deckMonster.speedLv, deckMonster.revenueLv, deckMonster.skill1Lv, deckMonster.skill2Lv });
        var deckTower = TowerHelper.GetTowerData("200101", []);
        Assert.Equal([11, 11, 11, 11, 11], new[] { deckTower.attackLv, deckTower.rateLv, deckTower.energyLv, deckTower.skillLv, deckTower.rangeLv });
        Assert.False(deckTower.isGod);
        Assert.Null(GodsHelper.GenerateTowerData("300101", []));
    }

    [Fact]
    public void Owned_units_give_their_own_levels()
    {
        var owned = new Inventory.Monster("101001", "i1", skill1Lv: 2, skill2Lv: 3, hpLv: 4, moveSpeedLv: 5, revenueLv: 6);
        // An owned unit is returned as the same object, not as a copy, so a change made through
        // the result reaches the inventory.
        Assert.Same(owned, MonsterHelper.GetInventoryMonster("101001", [owned]));
        Assert.Equal(6, MonsterHelper.GetMonsterRevenueLv("101001", [owned]));
        var deck = new[] { new MonsterData("101001", 7, 7, 7, 7, 7) };
        Assert.Same(deck[0], MonsterHelper.GetMonsterData("101001", deck));
        // Deck data built from bare ids has no inventory to look at and starts at level 1, unlike
        // the level 11 that GetTowerData gives a tower it cannot find.
        Assert.Equal([1, 1], TowerHelper.GetTowerDataFromIds(["200101", "200102"]).Select(t => t.attackLv));
        Assert.Equal([1], MonsterHelper.GetMonsterDataFromIds(["101001"]).Select(m => m.revenueLv));
    }

    [Fact]
    public void Generated_decks_keep_the_id_order_leave_unowned_slots_empty_and_take_the_last_record()
    {
        // Two records share the id 101001. The one that comes later in the inventory must win, so
        // the two carry different levels.
        var first = new Inventory.Monster("101001", "a", 1, 1, 1, 1, 1);
        var second = new Inventory.Monster("101001", "b", skill1Lv: 2, skill2Lv: 3, hpLv: 4, moveSpeedLv: 5, revenueLv: 6);
        var other = new Inventory.Monster("101003", "c", 9, 9, 9, 9, 9);

        // The result has one slot per requested id in the requested order; 999999 is not in the
        // inventory and leaves null at index 1, so later slots keep their positions.
        var deck = MonsterHelper.GenerateMonsterData(["101003", "999999", "101001"], [first, other, second]).monsters!;

        Assert.Equal("101003", deck[0].id);
        Assert.Null(deck[1]);
        Assert.Equal((4, 5, 6, 2, 3), (deck[2].hpLv, deck[2].speedLv, deck[2].revenueLv, deck[2].skill1Lv, deck[2].skill2Lv));

        // Each level has its own number, so two levels swapped in the conversion would show up in
        // the comparison below.
        var towerRecord = new Inventory.Tower("200101", "t", skillLv: 2, attackLv: 3, rateLv: 4, rangeLv: 5, energyLv: 6);
        var towers = TowerHelper.GenerateTowerData(["200101"], [towerRecord]).towers!;
        Assert.Equal((3, 4, 6, 2, 5, false), (towers[0].attackLv, towers[0].rateLv, towers[0].energyLv, towers[0].skillLv, towers[0].rangeLv, towers[0].isGod));
    }

    [Fact]
    public void The_god_tower_record_takes_the_god_tower_id_and_the_god_skill_level_as_energy()
    {
        gods.SetSheet(TableFixture.Document(typeof(gods), ["god_tower"], [("300101", ["210101"])], ["x"]));
        // The god's big skill level 7 becomes the tower's energy level and its skill level 2 stays
        // the skill level; the distinct numbers prove which went where. The tower's id comes from
        // the god_tower column of the sheet.
        var god = new Inventory.God("300101", "g", skillLv: 2, bigSkillLv: 7, attackLv: 3, rateLv: 4, rangeLv: 5);

        var record = GodsHelper.GenerateTowerData("300101", [god])!;

        Assert.Equal(("210101", 3, 4, 7, 2, 5, true), (record.id, record.attackLv, record.rateLv, record.energyLv, record.skillLv, record.rangeLv, record.isGod));
        Assert.Equal(7, GodsHelper.GetGodLv("300101", [god]));
    }

    [Theory]
    [InlineData(1, 1, 1, 1, 1, false, 0)]
    [InlineData(11, 11, 11, 11, 11, false, 100)]
    [InlineData(1, 1, 1, 1, 1, true, 0)]
    [InlineData(11, 11, 11, 11, 11, true, 100)]
    [InlineData(2, 1, 1, 1, 1, false, 2)]
    [InlineData(2, 1, 2, 2, 1, false, 8)]
    [InlineData(1, 11, 1, 1, 1, false, 0)]
    [InlineData(1, 11, 1, 1, 1, true, 20)]
    public void Monster_souls_use_the_boss_or_the_rounded_formula(int skill1, int skill2, int hp, int speed, int revenue, bool boss, int soul)
    {
        // The rows fit levels above 1 as a share of the most possible. Without a boss the second
        // skill does not count, which leaves 40 levels at 2.5 each: one level gives 2.5, rounded
        // to the even 2, and three give 7.5, rounded to 8. For a boss it counts too, so 10 of 50
        // levels give 20.
        Assert.Equal(soul, MonsterHelper.ComputeMonsterSoul(skill1, skill2, hp, speed, revenue, boss));
    }

    [Fact]
    public void Tower_and_god_souls_count_all_five_levels()
    {
        Assert.Equal(0, TowerHelper.ComputeTowerSoul(1, 1, 1, 1, 1));
        Assert.Equal(100, TowerHelper.ComputeTowerSoul(11, 11, 11, 11, 11));
        Assert.Equal(0, GodsHelper.ComputeGodSoul(1, 1, 1, 1, 1));
        Assert.Equal(100, GodsHelper.ComputeGodSoul(11, 11, 11, 11, 11));
        // One level above the first in each of the five makes 5 of 50 possible levels, hence 10 of
        // 100.
        Assert.Equal(10, TowerHelper.ComputeTowerSoul(2, 2, 2, 2, 2));
    }
}
