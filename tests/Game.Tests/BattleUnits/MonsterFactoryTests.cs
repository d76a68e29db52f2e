/*
 * Spawns two opponent monsters through the battle core and checks the components they are given.
 * The monster and skill sheets are filled before the battle starts, and opponentMonsters supplies
 * the level data that the first spawn uses.
 */
using Game.Tests.Data;
using Project.Battle;
using Project.Battle.Ecs;
using Project.Sheet;

namespace Game.Tests.Battle.Units;

[Collection(SheetTablesCollection.Name)]
public sealed class MonsterFactoryTests : IDisposable
{
    private readonly UnitBattle units = new();

    public void Dispose() => units.Dispose();

    [Fact]
    public void Hit_points_and_speed_follow_the_level_formula_and_a_spawn_skill_aims_one_request_at_the_monster()
    {
        monster.SetSheet(TableFixture.Document(typeof(monster),
            ["hp", "hp_upgrade", "speed", "speed_upgrade", "rare", "skill_id1", "skill_id2"],
            [("101003", ["400", "0.5", "2", "1", "2", "203020", "200010"])], ["100", "0", "1", "0", "1", "-1", "-1"]));
        skill.SetSheet(TableFixture.Document(typeof(skill), ["start_point"], [("203020", ["3"]), ("200010", ["1"])], ["1"]));
        units.Battle.Play();
        var requests = units.World.GetFilter(typeof(SkillEffect));
        var data = units.Battle.Centre.dataCenter.battleSettingRuntime;
        // The 4 reappears below as the level of the spawn skill's request.
        data.opponentMonsters = [new MonsterData("101003", 10, 10, 4, 5, 1)];

        units.Core.SpawnMonster("101003");
        // This id has no sheet row or level data of its own, and its monster ends up without a
        // Skill component.
        units.Core.SpawnMonster("101004");
        var made = units.Monsters();

        var first = made[0];
        // With these levels the result is 400 / (1 + 0.5), about 266.67, and the speed below is 2
        // / (1 + 1) = 1.
        Assert.Equal(400f / 1.5f, units.World.GetComponent<HP>(first)!.maxHp, 3);
        Assert.Equal(1f, units.World.GetComponent<MoveSpeed>(first)!.speed, 4);
        Assert.Equal(["203020", "200010"], units.World.GetComponent<Skill>(first)!.skills!.Select(s => s.id));
        // Entities is read just up to EntitiesCount. Of the two skills, 203020 with start_point 3
        // makes a request at spawn, while 200010 with 1 does not.
        var request = units.World.GetComponent<SkillEffect>(Assert.Single(requests.Entities.AsSpan(0, requests.EntitiesCount).ToArray()))!;
        Assert.Equal(("203020", 4, first), (request.skillId, request.skillLv, request.fromEntityId));
        Assert.Equal(units.World.GetComponent<ID>(first)!.uid, request.target!.uid);

        Assert.Null(units.World.GetComponent<Skill>(made[1]));
        Assert.Equal(units.World.GetComponent<ID>(first)!.uid + 1, units.World.GetComponent<ID>(made[1])!.uid);
    }
}
