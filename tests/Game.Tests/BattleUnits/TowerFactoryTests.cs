/*
 * Creates one tower entity through TowerFactory, online and offline, and checks which components
 * it carries. The sheet rows are set first, then the battle is started, and the factory turns a
 * placed spawn into an entity in the battle's world. The sheets are static tables, so the class
 * runs in the shared sheet collection.
 */
using System.Numerics;
using Game.Tests.Data;
using Project.Battle;
using Project.Battle.Ecs;
using Project.Sheet;

namespace Game.Tests.Battle.Units;

[Collection(SheetTablesCollection.Name)]
public sealed class TowerFactoryTests : IDisposable
{
    private readonly UnitBattle units = new();

    public void Dispose() => units.Dispose();

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_tower_gets_its_attack_skills_and_triggers_unless_it_is_the_other_players_tower_online(bool online, bool armed)
    {
        tower.SetSheet(TableFixture.Document(typeof(tower), ["atk", "atk_upgrade", "speed", "speed_upgrade", "rare", "skill_id", "skill_id2", "level_up"],
            [("200602", ["30", "1", "2", "0", "1", "301010", "304060"])], ["20", "0", "1", "0", "1", "-1", "-1", "true"]));
        skill.SetSheet(TableFixture.Document(typeof(skill), ["start_point"], [("301010", ["7"]), ("304060", ["5"])], ["1"]));
        units.Battle.Play();
        var factory = new TowerFactory().Inject(units.Battle.Centre, units.Battle.Field, units.Effects, new UIDGenerator(), () => online);
        // Faction false makes this the other player's tower, the one that goes unarmed when online
        // is true. The spawn starts at zero, yet the entity must stand where the field puts
        // dimension (2, 3).
        var spawn = ((TowerSpawn)units.Battle.TowerSpawner.Spawn("200602", Vector3.Zero, 0, null, false))
            .SetFaction(false).SetData(new TowerData("200602", 10, 10, 1, 3, 1, false)).SetDimension(2, 3);

        var entity = factory.Create(units.World, units.Core.viewFilter!, spawn);
        units.World.ProcessDelayedUpdates();

        Assert.Equal(units.Battle.Field.GetPositionFromDimension(false, 2, 3), units.World.GetComponent<Position>(entity)!.value);
        Assert.Equal(15f, units.World.GetComponent<AttackDamage>(entity)!.damage, 4);
        Assert.True(units.World.HasComponent<PlaceTower>(entity));
        Assert.False(units.World.HasComponent<Player>(entity));
        Assert.Equal(armed, units.World.HasComponent<FireRate>(entity));
        Assert.Equal(armed, units.World.HasComponent<InspireTower>(entity));
        var skills = units.World.GetComponent<Skill>(entity)?.skills;
        // The row's two skill ids give an armed tower two skills, the second at the factory's own
        // constant level. For an unarmed tower the expected value is null, not an empty list.
        Assert.Equal(armed ? [3, TowerFactory.SECOND_SKILL_LEVEL] : null, skills?.Select(s => s.level).ToArray());
    }
}
