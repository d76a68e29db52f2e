/*
 * Drops tower cards on tiles of a running battle to check levelling, the limits on towers and the
 * reuse of level-up effects. The constructor fills the tower sheet and puts in a recording sound
 * before play starts. Drop then builds a tower on a free tile or asks for a level on a matching
 * one, and the level-up itself is carried out by a system when the battle runs. That is why the
 * tests run a few frames between drops on the same tile.
 */
using System.Numerics;
using Game.Tests.Data;
using Project.Battle;
using Project.Battle.Ecs;
using Project.Sheet;

namespace Game.Tests.Battle.Units;

[Collection(SheetTablesCollection.Name)]
public sealed class TowerLevelUpTests : IDisposable
{
    private readonly UnitBattle units = new();
    private readonly RecordingSound sound = new();

    public TowerLevelUpTests()
    {
        // Row 200601 is of rarity 3 and can level; row 200602 is of rarity 1 and cannot. Both have
        // a damage multiplier of 0.5, which the level test uses in its sum.
        tower.SetSheet(TableFixture.Document(typeof(tower), ["cost", "rare", "skill_id", "skill_id2", "level_up", "atk", "atk_upgrade", "damage_multiplier"],
            [("200601", ["20", "3", "-1", "-1", "true", "40", "0", "0.5"]), ("200602", ["20", "1", "-1", "-1", "false", "40", "0", "0.5"])],
            ["20", "1", "-1", "-1", "true", "40", "0", "0"]));
        units.Battle.Services.sound = sound;
        units.Battle.Play();
    }

    public void Dispose() => units.Dispose();

    private BattleCore Core => units.Core;

    private TowerTile[] Tiles => units.Battle.Centre.dataCenter.battleSettingRuntime.playerLevel.towerTiles!;

    /// <summary>
    /// Goes through the same three calls as a dragged card: take it up, move it over the tile, let
    /// go. The result is that of the last call, false when the tile or a limit refuses the tower.
    /// </summary>
    private bool Drop(string id, TowerTile tile)
    {
        Core.SpawnTower(new TowerCard().Inject(id, 20, 0, 0), Vector3.Zero);
        Core.OnTowerMove(new Vector3(tile.position, 0f));
        return Core.PlaceTower();
    }

    [Fact]
    public void Each_level_adds_the_multiplier_times_the_attack_and_a_request_at_the_maximum_level_changes_nothing()
    {
        var tile = Tiles[1];
        Assert.True(Drop("200601", tile));
        var attack = units.World.GetComponent<AttackDamage>(tile.towerEntityId)!;
        // The starting numbers are copied out because the component is changed in place by the
        // level-ups, and the same reference is read again below.
        var (damage, start) = (attack.damage, attack.curDamage);

        Assert.True(Drop("200601", tile));
        units.Run(0.1f);
        Assert.True(Drop("200601", tile));
        units.Run(0.1f);
        var figures = units.World.GetComponent<Animation>(tile.towerEntityId)!.animations!;
        Assert.Equal(["LevelUp", "LevelUp_Black"], figures.Select(f => ((SpineAnimation)f!).curAnimation));

        Assert.Equal(3, tile.towerSpawn!.level);
        // Two level-ups at 0.5 each add 2 * 0.5 = 1 times the damage, which is why the later check
        // expects start + damage.
        Assert.Equal(start + 2f * 0.5f * damage, attack.curDamage, 3);
        Assert.Equal(2, sound.Played.Count(id => id == TowerLevelUpSystem.SOUND));
        var money = Core.curMoney;
        Assert.False(Drop("200601", tile));
        Assert.Equal(money, Core.curMoney);

        // Stopping the figures empties their current animation, so a level-up wrongly played by
        // the next request would show.
        foreach (var figure in figures)
        {
            figure!.Stop();
        }
        // Adding the component directly goes around the refusal in PlaceTower and tests the
        // system's own limit. The request must still be removed, though level, attack, animation
        // and sound stay as they were.
        units.World.AddComponent<LevelUp>(tile.towerEntityId);
        units.World.ProcessDelayedUpdates();
        units.Run(0.1f);
        Assert.Equal((3, start + damage), (tile.towerSpawn.level, attack.curDamage));
        Assert.All(figures, f => Assert.Equal("", ((SpineAnimation)f!).curAnimation));
        Assert.Equal(2, sound.Played.Count(id => id == TowerLevelUpSystem.SOUND));
        Assert.False(units.World.HasComponent<LevelUp>(tile.towerEntityId));
    }

    [Fact]
    public void A_card_is_garbage_only_once_no_free_tile_may_take_its_tower_and_none_of_its_towers_can_level()
    {
        Core.maxLegendaryTower = 1;
        Core.maxNormalTower = 3;
        Assert.True(Drop("200601", Tiles[1]));
        Assert.False(Drop("200601", Tiles[2]));
        // The limit of one bars a second tower, but the one standing can still level, so the card
        // keeps its use until that tower reaches level 3.
        Assert.False(Core.IsTowerCardGarbage("200601"));
        Assert.True(Drop("200601", Tiles[1]));
        units.Run(0.1f);
        Assert.True(Drop("200601", Tiles[1]));
        units.Run(0.1f);
        Assert.True(Core.IsTowerCardGarbage("200601"));

        Assert.True(Drop("200602", Tiles[2]));
        Assert.True(Drop("200602", Tiles[3]));
        // Two of three normal places are taken, so the card is still useful. The legendary tower
        // on Tiles[1] does not count here, or the limit would be reached already. As 200602 cannot
        // level, the third tower makes its card garbage.
        Assert.False(Core.IsTowerCardGarbage("200602"));
        Assert.True(Drop("200602", Tiles[4]));
        Assert.True(Core.IsTowerCardGarbage("200602"));
    }

    [Fact]
    public void Level_up_effects_shown_together_are_loaded_apart_and_a_later_one_reuses_one_put_away()
    {
        Assert.True(Drop("200601", Tiles[1]));
        Core.maxLegendaryTower = 2;
        Assert.True(Drop("200601", Tiles[2]));
        var system = Core.systems!.RunSystems.ToArray().OfType<TowerLevelUpSystem>().Single();
        Assert.True(Drop("200601", Tiles[1]));
        Assert.True(Drop("200601", Tiles[2]));
        units.Run(0.3f);
        // Both effects are still showing, so neither is in the pool. After two more seconds both
        // have been put away.
        Assert.Empty(system.fxPool);

        units.Run(2f);
        Assert.Equal(2, system.fxPool.Count);
        var shown = system.fxPool.ToArray();
        Assert.True(Drop("200601", Tiles[1]));
        units.Run(0.1f);

        // One of the two pooled effects was taken out for the new level-up, and it is found active
        // at the tile. A freshly loaded one would have left two in the pool.
        Assert.Single(system.fxPool);
        Assert.Contains(system.fxPool.Peek(), shown);
        Assert.Contains(shown, fx => fx.activeSelf && fx.transform.position == new Vector3(Tiles[1].position, 0f));
    }
}
