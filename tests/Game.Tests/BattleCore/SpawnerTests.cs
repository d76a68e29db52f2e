/*
 * Exercises monster and tower spawning within a battle world. A spawner must first be injected
 * with the centre and services, then preload an id, and only then can it instantiate or spawn that
 * id. Spawn returns a record around the copied object, and the later tests use that record to
 * change level, badge and range circle. Sheet tables are shared static state, hence the
 * collection.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Tests.Data;
using Project.Battle;
using Project.Sheet;

namespace Game.Tests.Battle;

[Collection(SheetTablesCollection.Name)]
public sealed class SpawnerTests : IDisposable
{
    private readonly BattleWorld battle = new();

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// Loading finishes while the battle runs, not necessarily inside Preload. The counter shows
    /// that the callback came exactly once, not merely at least once.
    /// </summary>
    private void Preload(ISpawner spawner, params string[] ids)
    {
        var done = 0;
        spawner.Preload(ids, () => done++);
        battle.Run(0.2f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Preloading_an_id_again_keeps_the_first_template_and_still_calls_back()
    {
        var spawner = new MonsterSpawner();
        spawner.Inject(battle.Centre, battle.Services);
        Preload(spawner, "101001");
        var first = spawner.Instantiate("101001", Vector3.Zero).name;

        // One id is already cached and one is new: the first keeps its template, shown by the
        // unchanged name, and the second is still added.
        Preload(spawner, "101001", "101003");

        Assert.Equal(first, spawner.Instantiate("101001", Vector3.One).name);
        Assert.True(spawner.IsCached("101003"));
        Assert.Throws<KeyNotFoundException>(() => spawner.Instantiate("101004", Vector3.Zero));
        Assert.Null(spawner.Dispose());
        Assert.False(spawner.IsCached("101001"));
    }

    [Fact]
    public void A_local_spawn_copies_the_template_at_the_position_and_wraps_it_in_a_record()
    {
        var spawner = new MonsterSpawner();
        spawner.Inject(battle.Centre, battle.Services);
        Preload(spawner, "101003");

        var spawn = (MonsterSpawn)spawner.Spawn("101003", new Vector3(1f, 2f, 0f), 0, null, false);

        Assert.Equal(("101003", false, 0), (spawn.id, spawn.isPlayer, spawn.hpLv));
        Assert.Equal(new Vector3(1f, 2f, 0f), spawn.gameObject!.transform.position);
        // A local spawn gets no network identity, so its view id stays 0.
        Assert.Equal(0, spawn.gameObject.GetComponent<NetworkedUnit>()!.View.ViewId);
        spawn.SetData(new MonsterData("101003", 2, 3, 4, 5, 6)).SetFaction(true);
        Assert.Equal((2, 3, 4, 5, 6, true), (spawn.hpLv, spawn.speedLv, spawn.skill1Lv, spawn.skill2Lv, spawn.revenueLv, spawn.isPlayer));

        // The reference is taken before disposal, because the check below needs the object itself:
        // it converts to false once destroyed, which the short run allows to happen. SetActive on
        // the disposed record must then not throw.
        var go = spawn.gameObject;
        Assert.Null(spawn.DisposeImp(false));
        battle.Run(0.1f);
        Assert.False(go);
        spawn.SetActive(true);
    }

    [Fact]
    public void A_tower_levels_up_to_the_maximum_with_its_badge_and_not_beyond()
    {
        var tower = TowerOnField();
        var badge = tower.srLevel!;
        Assert.Same(tower.level_1, badge.sprite);
        Assert.Equal("enemy", badge.sortingLayerName);

        // With a maximum of 3, the tower climbs from 1 to 2 to 3; the third call returns false and
        // leaves level and badge as they were.
        Assert.True(tower.LevelUp(3));
        Assert.Same(tower.level_2, badge.sprite);
        Assert.True(tower.LevelUp(3));
        Assert.Same(tower.level_3, badge.sprite);
        Assert.False(tower.LevelUp(3));
        Assert.Equal(3, tower.level);
        Assert.Same(tower.level_3, badge.sprite);

        // A tower object without the template's parts cannot level and returns false instead of
        // throwing.
        Assert.False(new TowerSpawn().Inject("200601", new GameObject("bare")).LevelUp(3));
    }

    /// <summary>
    /// The circle takes its range from whichever of the two skills has one. It stays hidden when
    /// neither does or when the range is 0.
    /// </summary>
    [Theory]
    [InlineData("2", "-1", 11, 2f)]
    [InlineData("-1", "2", 11, 2f)]
    [InlineData("-1", "-1", 11, 0f)]
    [InlineData("0", "-1", 11, 0f)]
    public void The_range_circle_shows_the_range_skill_at_the_towers_range_level(string rangeOfSkill1, string rangeOfSkill2, int rangeLv, float range)
    {
        tower.SetSheet(TableFixture.Document(typeof(tower), ["skill_id", "skill_id2"],
            [("200601", [rangeOfSkill1 == "-1" ? "-1" : "301010", rangeOfSkill2 == "-1" ? "-1" : "301020"])], ["-1", "-1"]));
        // The upgrade is 0 for both skills, so the expected range equals the sheet value even at
        // range level 11.
        skill.SetSheet(TableFixture.Document(typeof(skill), ["s_range", "s_range_upgrade"],
            [("301010", [rangeOfSkill1, "0"]), ("301020", [rangeOfSkill2, "0"])], ["1", "0"]));
        var spawn = TowerOnField();
        spawn.rangeLv = rangeLv;

        spawn.ActivateRangeIndicator();

        Assert.Equal(range > 0f, spawn.goRange!.activeSelf);
        if (range > 0f)
        {
            // For a range of 2 the scale is 2 × 0.53 / 1.5, about 0.7067.
            Assert.Equal(range * 0.53f / 1.5f, spawn.goRange.transform.localScale.X, 5);
        }
        spawn.DeactivateRangeIndicator();
        Assert.False(spawn.goRange.activeSelf);
    }

    [Fact]
    public void A_tower_that_may_not_level_shows_the_forbidden_badge()
    {
        var spawn = TowerOnField().SetCanLevel(false).SetSortingLayer("above_blocker");

        Assert.Same(spawn.forbidden, spawn.srLevel!.sprite);
        Assert.Equal("above_blocker", spawn.srLevel.sortingLayerName);
    }

    private TowerSpawn TowerOnField()
    {
        var spawner = new TowerSpawner();
        spawner.Inject(battle.Centre, battle.Services);
        Preload(spawner, "200601");
        return (TowerSpawn)spawner.Spawn("200601", Vector3.Zero, 0, null, false);
    }
}
