using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Project.Battle.Ecs;
using Project.Utility;

namespace Project.Battle;

/// <summary>Dragging tower cards over the own field, dropping them on tower tiles (a new tower or a level-up),
/// the garbage test and recycling a card into god energy, and the god tower's preview in set-up.</summary>
public partial class BattleCore
{
    /// <summary>How far from a tower tile's centre, on either axis, a dragged tower still snaps to it.</summary>
    public static readonly float TILE_SNAP = new BattleSetting().TILE_SPACING * 0.5f - 0.01f;
    public const float RECYCLE_FLIGHT = 0.5f;
    public const string RECYCLE_FLIGHT_EFFECT = "fx_s101371";
    public const string RECYCLE_ARRIVAL_EFFECT = "fx_s101372";
    public const string RECYCLE_SOUND = "a_s400340";

    public TowerCard? curTowerCard;
    public TowerSpawn? curTower;
    public Vector3 inputPos;

    /// <summary>A tower card's drag begins at a screen position: its preview appears under the pointer.</summary>
    public void SpawnTower(ICard card, Vector3 position)
    {
        if (isPause || state is not (BattleState.Playing or BattleState.Tutorial) || card is not TowerCard { id: { } id } towerCard || towerSpawner is null)
        {
            return;
        }
        inputPos = position;
        curTowerCard = towerCard;
        curTower = ((TowerSpawn)towerSpawner.Spawn(id, position, 0, null, false))
            .SetFaction(true).SetRarity((int)towerCard.rarity).SetSortingLayer("above_blocker").SetLevelActive(false);
        curTower.SetActive(true);
        battleFieldShadowController.instance?.SwitchMoving(true);
    }

    /// <summary>The god tower's drag begins in set-up.</summary>
    public void SpawnGodTower(TowerData data, Vector3 position)
    {
        if (state != BattleState.Setup || towerSpawner is null)
        {
            return;
        }
        inputPos = position;
        curTower = ((TowerSpawn)towerSpawner.Spawn(data.id, position, 0, null, false)).SetFaction(true).SetSortingLayer("above_blocker");
        curTower.SetActive(true);
        battleFieldShadowController.instance?.SwitchMoving(true);
    }

    /// <summary>Moves the drag by a screen delta; the preview snaps to the tile under the pointer.</summary>
    public void DragTower(Vector2 position)
    {
        inputPos += new Vector3(position.X, position.Y, 0f);
        var world = Camera.main is { } camera ? camera.ScreenToWorldPoint(inputPos) : inputPos;
        OnTowerMove(world);
    }

    /// <summary>
    /// The own tower tile within 0.35 of the world point on both axes (while the tutorial asks for one tile, only
    /// that one); the preview stands on it with its range shown, or follows the point when there is none.
    /// </summary>
    public TowerTile? OnTowerMove(Vector3 inputPos)
    {
        if (curTower is null && state != BattleState.Setup)
        {
            return null;
        }
        var tiles = Runtime.playerLevel.towerTiles ?? [];
        var only = tutorial is { } lesson && lesson.CheckTutorialStep() is 1 or 3 ? lesson.GetDragTargetBlock() : -1;
        for (var i = 0; i < tiles.Length; i++)
        {
            var tile = tiles[i];
            if ((only >= 0 && i != only) || MathF.Abs(inputPos.X - tile.position.X) > TILE_SNAP || MathF.Abs(inputPos.Y - tile.position.Y) > TILE_SNAP)
            {
                continue;
            }
            if (curTower?.gameObject is { } snapped)
            {
                snapped.transform.position = new Vector3(tile.position, 0f);
                curTower.ActivateRangeIndicator();
            }
            return tile;
        }
        if (curTower?.gameObject is { } free)
        {
            free.transform.position = new Vector3(inputPos.X, inputPos.Y, 0f);
            curTower.DeactivateRangeIndicator();
        }
        return null;
    }

    /// <summary>
    /// Drops the dragged tower card: on a free tile within the rarity caps a new tower; on a tile of the same
    /// levelable tower a level-up below the maximum level. Whatever the outcome the preview goes; a failed drop
    /// spends nothing and keeps the card.
    /// </summary>
    public bool PlaceTower()
    {
        if (curTower?.gameObject is not { } preview || curTowerCard?.id is not { } id)
        {
            DisposePreview();
            return false;
        }
        var tile = OnTowerMove(preview.transform.position);
        if (tile is null || !CanPlace(tile, id))
        {
            DisposePreview();
            curTowerCard = null;
            return false;
        }
        var card = curTowerCard;
        if (tile.towerSpawn is { } standing && standing.id == id)
        {
            if (standing.level >= maxTowerLevel)
            {
                DisposePreview();
                return false;
            }
            if (world is not null)
            {
                world.AddComponent<LevelUp>(tile.towerEntityId).shouldRPC = Relay.IsConnected;
                world.ProcessDelayedUpdates();
            }
            Pay(card.cost);
            RecordOperation(OperationRecord.TowerRecord(id, tile.dimensionX, tile.dimensionY, standing.attackLv, standing.rateLv,
                standing.energyLv, standing.skillLv, standing.rangeLv));
            DisposePreview();
            tutorial?.NextTutorial();
            Runtime.towerHand.Remove(card);
            return true;
        }
        Pay(card.cost);
        DisposePreview();
        tutorial?.NextTutorial();
        var spawn = ((TowerSpawn)towerSpawner!.Spawn(id, new Vector3(tile.position, 0f), 0, null, Relay.IsConnected))
            .SetFaction(true).SetData(TowerHelper.GetInventoryTower(id, Data.inventory.towers));
        if (tileGenerator?.playerRoot is { } root)
        {
            spawn.SetParent(root);
        }
        spawn.SetRarity((int)card.rarity).SetCanLevel(TowerHelper.GetCanLevelUp(id)).SetLevelActive(true).SetSortingLayer("enemy")
            .SetDimension(tile.dimensionX, tile.dimensionY);
        tile.towerSpawn = spawn;
        if (world is not null && towerFactory is not null && viewFilter is not null)
        {
            tile.towerEntityId = towerFactory.Create(world, viewFilter, spawn);
            world.ProcessDelayedUpdates();
        }
        towerList.Add(spawn);
        Runtime.towerHand.Remove(card);
        RecordOperation(OperationRecord.TowerRecord(id, tile.dimensionX, tile.dimensionY, spawn.attackLv, spawn.rateLv, spawn.energyLv,
            spawn.skillLv, spawn.rangeLv));
        return true;
    }

    /// <summary>Drops the god tower's preview where it stands.</summary>
    public bool PlaceGodTower()
    {
        if (curTower?.gameObject is not { } preview)
        {
            return false;
        }
        var position = preview.transform.position;
        DisposePreview();
        return PlaceGodTower(position);
    }

    /// <summary>
    /// Whether a tower card can no longer be used: no free tile may take another tower of its id (the cap of its
    /// rarity is reached) and none of its towers can still level up (it cannot level, or stands at the maximum
    /// tower level).
    /// </summary>
    public bool IsTowerCardGarbage(string id)
    {
        return !BelowRarityCaps(id) && !towerList.Any(t => t.id == id && t.canLevel && t.level < maxTowerLevel);
    }

    /// <summary>A garbage card flies to the god energy bar; when it lands, the god gains its recycle energy.</summary>
    public void RecycleTowerCard(string id, Vector3 position)
    {
        var target = (energyListener?.GetPosition() ?? Vector3.Zero) with { Z = 0f };
        var land = ForThisBattle(() =>
        {
            energyController?.Increase(TowerHelper.GetRecycleEnergyByLevel(id, TowerHelper.GetInventoryTower(id, Data.inventory.towers).energyLv));
            effectCenter?.PlayOnce(RECYCLE_ARRIVAL_EFFECT, target);
        });
        Fly(RECYCLE_FLIGHT_EFFECT, position, target, RECYCLE_FLIGHT, land, () => services.sound?.PlayEffect(RECYCLE_SOUND));
    }

    /// <summary>A free tile takes a new tower only below the cap of its rarity; an occupied one only a level-up of
    /// the same levelable tower.</summary>
    private bool CanPlace(TowerTile tile, string id)
    {
        if (tile.towerEntityId != -1 || tile.towerSpawn is not null)
        {
            return tile.towerSpawn?.id == id && TowerHelper.GetCanLevelUp(id);
        }
        return BelowRarityCaps(id);
    }

    /// <summary>Whether the player's towers of the id stay below the cap of each rarity.</summary>
    private bool BelowRarityCaps(string id)
    {
        var same = towerList.Where(t => t.id == id).ToList();
        return same.Count(t => t.rarity == 3) < maxLegendaryTower
            && same.Count(t => t.rarity == 2) < maxEpicTower
            && same.Count(t => t.rarity == 1) < maxNormalTower;
    }

    private void Pay(int cost)
    {
        curMoney -= cost;
        UpdateMoney();
    }

    /// <summary>The dragged tower goes, placed or dropped, and the field's light settles back.</summary>
    private void DisposePreview()
    {
        curTower = curTower?.DisposeImp(false);
        battleFieldShadowController.instance?.SwitchMoving(false);
    }
}
