/*
 * Pins the shape of the battle records: which constructor argument lands in which field, the order
 * of the fields, the starting values and the numbers of enum members. The constructors take runs
 * of plain integers, so swapped arguments would still compile; the tests pass a different number
 * for each level to expose a swap.
 */
using System.Numerics;
using Project.Battle;

namespace Game.Tests.SharedData;

public sealed class BattleRecordTests
{
    [Fact]
    public void A_monster_deck_entry_takes_its_levels_in_another_order_than_its_fields()
    {
        var monster = new MonsterData("100001", 1, 2, 3, 4, 5);

        Assert.Equal((1, 2, 3, 4, 5), (monster.hpLv, monster.speedLv, monster.skill1Lv, monster.skill2Lv, monster.revenueLv));
        // The fifth argument, 5, goes to revenueLv, although that field stands third among the
        // levels. Reordering either side to match the other breaks this test.
        Assert.Equal(
            ["id", "hpLv", "speedLv", "revenueLv", "skill1Lv", "skill2Lv"],
            typeof(MonsterData).GetFields().Select(f => f.Name));
    }

    [Fact]
    public void A_tower_deck_entry_takes_its_levels_in_field_order()
    {
        var tower = new TowerData("200001", 1, 2, 3, 4, 5, true);

        Assert.Equal((1, 2, 3, 4, 5, true), (tower.attackLv, tower.rateLv, tower.energyLv, tower.skillLv, tower.rangeLv, tower.isGod));
        Assert.Equal(
            ["id", "attackLv", "rateLv", "energyLv", "skillLv", "rangeLv", "isGod"],
            typeof(TowerData).GetFields().Select(f => f.Name));
    }

    [Fact]
    public void The_battle_setting_starts_with_its_constants()
    {
        var setting = new BattleSetting();

        Assert.Equal((60, 20, 60, 0), (setting.MONSTER_WEIGHT_INDEX, setting.MONSTER_WEIGHT_OFFSET,
            setting.TOWER_WEIGHT_INDEX, setting.TOWER_WEIGHT_OFFSET));
        Assert.Equal((0.72f, 0.01f), (setting.TILE_SPACING, setting.SEARCH_OFFSET));
        Assert.Equal(new Vector2(-2.16f, -2.364f), setting.PLAYER_POS);
        Assert.Equal(new Vector2(2.16f, 4.23f), setting.OPPONENT_POS);
        // The stage and its tiles start as null and not as empty values, so they must be set
        // before use. A new tile has -1 as its tower entity id, which keeps it distinct from id 0.
        Assert.Null(setting.stageId);
        Assert.Null(setting.tileDatas);
        Assert.Equal(-1, new TowerTile().towerEntityId);
    }

    [Fact]
    public void Tutorial_steps_keep_their_numbers()
    {
        Assert.Equal(82, (int)TutorialStep.Fight03WaitGodEnergyFill);
        Assert.Equal(85, (int)TutorialStep.Fight03FinshGodSkill);
        Assert.Equal(110, (int)TutorialStep.Lobby06_01_Start);
        Assert.Equal(999, (int)TutorialStep.No_Tutorial);
        // GetValues returns one entry per named member, so adding or removing a step changes this
        // count even when the numbers above stay the same.
        Assert.Equal(75, Enum.GetValues<TutorialStep>().Length);
        Assert.Equal(4, (int)GuidePointerType.GP_DragTarget);
    }
}
