/*
 * Plays tower cards by hand through the battle core: take up the card, move it, place it. One test
 * follows a card that lands, first building a tower and then levelling it, and the other follows
 * drops that are refused. Money, the hand and the card being dragged are compared before and
 * after, since a refused drop must leave the first two unchanged.
 */
using System.Numerics;
using Game.Tests.Data;
using Project.Battle;
using Project.Battle.Ecs;

namespace Game.Tests.Battle.Units;

[Collection(SheetTablesCollection.Name)]
public sealed class TowerPlayTests : IDisposable
{
    private readonly UnitBattle units = new();

    public void Dispose() => units.Dispose();

    private BattleCore Core => units.Core;

    private TowerTile[] Tiles => units.Battle.Centre.dataCenter.battleSettingRuntime.playerLevel.towerTiles!;

    [Fact]
    public void A_tower_card_snaps_within_the_tile_and_builds_a_tower_and_the_same_card_levels_it_up()
    {
        units.Battle.Play();
        var tile = Tiles[1];
        var at = new Vector3(tile.position, 0f);
        var money = Core.curMoney;

        Core.SpawnTower(Card("200601"), Vector3.Zero);
        // The snap is measured on each axis, not as a distance: (0.34, -0.34) lies about 0.48 away
        // and still hits, while 0.37 along one axis misses. The miss leaves the card off the tile,
        // so it is moved back before placing.
        Assert.Same(tile, Core.OnTowerMove(at + new Vector3(0.34f, -0.34f, 0f)));
        Assert.Null(Core.OnTowerMove(at + new Vector3(0.37f, 0f, 0f)));
        Core.OnTowerMove(at);
        Assert.True(Core.PlaceTower());

        Assert.Null(Core.curTower);
        Assert.Equal(money - 20, Core.curMoney);
        var tower = tile.towerEntityId;
        Assert.True(units.World.HasComponent<Tower>(tower));
        Assert.True(units.World.HasComponent<Player>(tower));
        Assert.Equal(at, units.World.GetComponent<Position>(tower)!.value);
        Assert.Equal(1, Core.recordList[^1].k);

        Core.SpawnTower(Card("200601"), Vector3.Zero);
        Core.OnTowerMove(at);
        Assert.True(Core.PlaceTower());
        // The level-up is only requested at this point, as no frame has run, but its 20 is already
        // paid.
        Assert.NotNull(units.World.GetComponent<LevelUp>(tower));
        Assert.Equal(money - 40, Core.curMoney);
    }

    [Fact]
    public void A_drop_on_another_kind_of_tower_or_beside_every_tile_spends_nothing_and_keeps_the_card()
    {
        units.Battle.Play();
        var money = Core.curMoney;
        var card = Card("200602");

        Core.SpawnTower(card, Vector3.Zero);
        // Tiles[0] holds a tower of another kind from the start of the battle, so this card can
        // neither build nor level there.
        Core.OnTowerMove(new Vector3(Tiles[0].position, 0f));
        Assert.False(Core.PlaceTower());
        // A refused drop ends the drag, so the card has to be taken up again.
        Core.SpawnTower(card, Vector3.Zero);
        Core.OnTowerMove(new Vector3(9f, 9f, 0f));
        Assert.False(Core.PlaceTower());

        Assert.Equal(money, Core.curMoney);
        Assert.Contains(card, units.Battle.Centre.dataCenter.battleSettingRuntime.towerHand);
        Assert.Null(Core.curTower);
        Assert.False(Core.IsTowerCardGarbage("200602"));
    }

    /// <summary>
    /// The card is also put in the hand, which the check that a refused card is kept relies on.
    /// </summary>
    private ICard Card(string id)
    {
        var card = new TowerCard().Inject(id, 20, 0, 0);
        units.Battle.Centre.dataCenter.battleSettingRuntime.towerHand.Add(card);
        return card;
    }
}
