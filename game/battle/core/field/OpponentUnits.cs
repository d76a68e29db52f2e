using System.Numerics;
using Engine;
using Project.Battle.Ecs;
using Project.Utility;
using Project.Data;

namespace Project.Battle;

/// <summary>
/// How a computer opponent puts its units on the field: monsters that enter at the start of the player's path,
/// towers and the god tower on the opponent's tower slots, and level-ups of its towers. Every unit is made
/// locally, on the opponent's side.
/// </summary>
public sealed class OpponentUnits
{
    private readonly BattleCore battle;

    public OpponentUnits(BattleCore battle) => this.battle = battle;

    private BattleSettingRuntime Runtime => battle.sharedDataCenter!.dataCenter.battleSettingRuntime;

    /// <summary>The opponent's tower slots in scan order.</summary>
    public TowerTile[] Slots => Runtime.opponentLevel.towerTiles ?? [];

    /// <summary>A monster of the opponent at the first waypoint of the player's path; false (logged) when the
    /// battle cannot make it.</summary>
    public bool SpawnMonster(MonsterData data)
    {
        if (battle.world is not { } world || battle.monsterSpawner is not { } spawner || battle.monsterFactory is not { } factory)
        {
            return false;
        }
        if (!spawner.IsCached(data.id))
        {
            Debug.LogError($"The opponent's monster \"{data.id}\" was not preloaded; it is not sent.");
            return false;
        }
        var waypoints = Runtime.playerLevel.waypoints;
        var start = waypoints is { Length: > 0 } ? new Vector3(waypoints[0].position, 0f) : Vector3.Zero;
        var spawn = ((MonsterSpawn)spawner.Spawn(data.id, start, 0, null, false))
            .SetFaction(false).SetData(data).SetRarity(MonsterHelper.GetRarity(data.id));
        factory.Create(world, spawn);
        world.ProcessDelayedUpdates();
        return true;
    }

    /// <summary>A tower of the opponent on the slot, which then holds it; a god tower stands under the opponent's
    /// field root. False (logged) when the battle cannot make it.</summary>
    public bool SpawnTower(TowerTile slot, TowerData data)
    {
        if (battle.world is not { } world || battle.towerSpawner is not { } spawner || battle.towerFactory is not { } factory
            || battle.viewFilter is not { } views)
        {
            return false;
        }
        if (!spawner.IsCached(data.id))
        {
            Debug.LogError($"The opponent's tower \"{data.id}\" was not preloaded; it is not placed.");
            return false;
        }
        var spawn = ((TowerSpawn)spawner.Spawn(data.id, new Vector3(slot.position, 0f), 0, null, false)).SetFaction(false).SetData(data);
        if (data.isGod)
        {
            spawn.SetSortingLayer("enemy");
            if (battle.tileGenerator?.opponentRoot is { } root)
            {
                spawn.SetParent(root);
            }
        }
        else
        {
            spawn.SetRarity(TowerHelper.GetRarity(data.id)).SetCanLevel(TowerHelper.GetCanLevelUp(data.id)).SetLevelActive(true);
        }
        spawn.SetDimension(slot.dimensionX, slot.dimensionY);
        slot.towerSpawn = spawn;
        slot.towerEntityId = factory.Create(world, views, spawn);
        world.ProcessDelayedUpdates();
        return true;
    }

    /// <summary>Asks for a level-up of the tower on the slot; the opponent's level-ups tell no other client.</summary>
    public void LevelUp(TowerTile slot)
    {
        if (battle.world is not { } world || slot.towerEntityId < 0)
        {
            return;
        }
        world.EnsureComponent<LevelUp>(slot.towerEntityId, out _).shouldRPC = false;
        world.ProcessDelayedUpdates();
    }

    /// <summary>A tower id on the slot: a level-up when the same tower stands there, nothing when another does,
    /// else a new tower.</summary>
    public void PlaceOrLevel(TowerTile slot, TowerData data)
    {
        if (slot.towerSpawn is { } standing)
        {
            if (standing.id == data.id)
            {
                LevelUp(slot);
            }
            return;
        }
        SpawnTower(slot, data);
    }

    /// <summary>A level clamped to the levels a unit can have, 1 to the maximum reset level.</summary>
    public static int Level(int level) => Math.Clamp(level, 1, Math.Max(1, ParameterHelper.GetMaxResetLevel()));
}
