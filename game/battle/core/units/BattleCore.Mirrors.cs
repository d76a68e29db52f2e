using System.Globalization;
using System.Numerics;
using Engine;
using Platform.Relay;
using Project.Battle.Ecs;
using Project.Utility;

namespace Project.Battle;

/// <summary>
/// The units the other client owns, as this client keeps them: the mirrors that networked instantiation
/// delivers, the relay's object pool that makes and destroys them, and the god-skill activations that the
/// casting player's client sends. What arrives from the other client is checked before it reaches the world.
/// </summary>
public partial class BattleCore : ISpawnAdapter
{
    /// <summary>The largest hit-point factor a charm or raise from the other client may carry.</summary>
    public const float MAX_HP_FACTOR = 10f;

    /// <summary>
    /// The mirror of a monster the other client made for this player's side (a played card, a summon, a charm or
    /// a raise): it walks the opponent's field for this player. The creator's own callback is ignored.
    /// </summary>
    public void SpawnMonster(string id, string playerId, int type, object[]? param, GameObject go)
    {
        if (playerId == SelfId || world is null || monsterSpawner is null || monsterFactory is null)
        {
            return;
        }
        if (!MonsterHelper.ConstainsId(id) || type is < 0 or > 3)
        {
            Debug.LogWarning($"A monster mirror \"{id}\" of type {type} from the other client is refused.");
            return;
        }
        var spawn = (MonsterSpawn)monsterSpawner.Spawn(id, go);
        spawn.SetFaction(true).SetRarity(MonsterHelper.GetRarity(id));
        if (tileGenerator?.opponentRoot is { } root)
        {
            spawn.SetParent(root);
        }
        var level = type switch
        {
            1 => ClampLevel(IntAt(param, 2)),
            2 or 3 => ClampLevel(IntAt(param, 1)),
            _ => 0,
        };
        if (type == 0)
        {
            spawn.SetData(MonsterHelper.GetInventoryMonster(id, Data.inventory.monsters));
        }
        else
        {
            spawn.SetData(new MonsterData(id, level, level, level, level, level));
        }
        var entity = monsterFactory.Create(world, spawn);
        switch (type)
        {
            case 0:
                RecordOperation(OperationRecord.MonsterRecord(id, spawn.hpLv, spawn.speedLv, spawn.skill1Lv, spawn.skill2Lv, spawn.revenueLv));
                break;
            case 1:
                SkillCreateHelper.Summon(entity, IntAt(param, 0), param is { Length: > 1 } ? param[1] as string : null, world, effectCenter);
                break;
            case 2:
                SkillCreateHelper.Charm(entity, HpFactor(param), world, effectCenter);
                break;
            case 3:
                SkillCreateHelper.Necro(entity, HpFactor(param), world, effectCenter);
                break;
        }
        remoteMonsterList[entity] = spawn;
        world.ProcessDelayedUpdates();
    }

    /// <summary>
    /// The mirror of a tower the other client placed: built from the opponent's god tower while the god towers
    /// are being placed (or when it is that god tower, arriving late), else from the opponent's deck, on the
    /// mirrored tile of the cell the creator used.
    /// </summary>
    public void SpawnTower(string id, string playerId, GameObject go)
    {
        if (playerId == SelfId || world is null || towerSpawner is null || towerFactory is null || viewFilter is null || tileGenerator is null)
        {
            return;
        }
        var godTower = state is BattleState.Setup or BattleState.Waiting || id == Runtime.opponentGodTower?.id;
        var data = godTower ? Runtime.opponentGodTower : Array.Find(Runtime.opponentTowers ?? Array.Empty<TowerData>(), t => t.id == id);
        if (!TowerHelper.ContainsId(id) || data is null)
        {
            Debug.LogWarning($"A tower mirror \"{id}\" that is not in the other player's deck is refused.");
            return;
        }
        var (x, y) = tileGenerator.GetDimensionFromPosition(true, go.transform.position);
        var spawn = (TowerSpawn)towerSpawner.Spawn(id, go);
        spawn.SetFaction(false).SetData(WithinLevels(data)).SetSortingLayer("enemy").SetCanLevel(TowerHelper.GetCanLevelUp(id)).SetLevelActive(true).SetDimension(x, y);
        if (tileGenerator.opponentRoot is { } root)
        {
            spawn.SetParent(root);
        }
        remoteTowerList[towerFactory.Create(world, viewFilter, spawn)] = spawn;
        world.ProcessDelayedUpdates();
    }

    /// <summary>A god skill's activation on a unit, sent by the casting player's client to both clients.</summary>
    public void ActivateOnSingle(string skillId, int skillLv, int viewId, string playerId)
    {
        if (GodCaster(skillId, skillLv, playerId) is { } caster)
        {
            Activation.OnSingle(world!, viewFilter!, caster, skillId, skillLv, viewId);
        }
    }

    /// <summary>A god skill's activation on units.</summary>
    public void ActivateOnMultiple(string skillId, int skillLv, int[] viewIds, string playerId)
    {
        if (GodCaster(skillId, skillLv, playerId) is { } caster)
        {
            Activation.OnMultiple(world!, viewFilter!, caster, skillId, skillLv, viewIds);
        }
    }

    /// <summary>A god skill's activation at a point: the caster's own on its client, the mirrored one on the other.</summary>
    public void ActivateOnPosition(string skillId, int skillLv, Vector2 position, Vector2 reversedPos, string playerId) =>
        ActivateOnPositions(skillId, skillLv, [position], [reversedPos], playerId);

    /// <summary>A god skill's activation at points.</summary>
    public void ActivateOnPositions(string skillId, int skillLv, Vector2[] positions, Vector2[] reversedPos, string playerId)
    {
        if (GodCaster(skillId, skillLv, playerId) is { } caster)
        {
            Activation.OnPositions(world!, caster, skillId, skillLv, playerId == SelfId ? positions : reversedPos);
        }
    }

    INetworkObject IRelayObjectPool.Instantiate(string prefabId, Vector3 position, Quaternion rotation)
    {
        var isMonster = MonsterHelper.ConstainsId(prefabId);
        if (!isMonster && !TowerHelper.ContainsId(prefabId))
        {
            throw new KeyNotFoundException($"\"{prefabId}\" is neither a monster nor a tower.");
        }
        var spawner = (isMonster ? monsterSpawner : towerSpawner) ?? throw new InvalidOperationException("The battle has no spawners.");
        var go = spawner.Instantiate(prefabId, position);
        go.transform.rotation = rotation;
        go.GetComponent<MonsterUnit>()?.Inject(this);
        go.GetComponent<TowerUnit>()?.Inject(this);
        if (go.GetComponentInChildren<INetworkObject>(includeInactive: true) is { } networked)
        {
            return networked;
        }
        EngineObject.Destroy(go);
        throw new InvalidOperationException($"The unit template \"{prefabId}\" has no networked component.");
    }

    /// <summary>The owner destroyed a unit over the network: its mirror dies and goes through the destruction
    /// systems; during the end teardown, which removes units itself, nothing happens.</summary>
    void IRelayObjectPool.Destroy(INetworkObject instance)
    {
        if (instance is not Component { gameObject: { } go })
        {
            return;
        }
        if (world is null || IsStopped)
        {
            return;
        }
        foreach (var (entity, monster) in remoteMonsterList)
        {
            if (monster.gameObject == go)
            {
                if (!world.HasComponent<Death>(entity))
                {
                    var death = world.AddComponent<Death>(entity);
                    death.fromEntityId = -1;
                    death.deathCounter = death.permaAtkUp = death.shouldPlayEffect = false;
                }
                world.EnsureComponent<Destroy>(entity, out _).shouldPlayEffect = true;
                remoteMonsterList.Remove(entity);
                world.ProcessDelayedUpdates();
                return;
            }
        }
        foreach (var (entity, tower) in remoteTowerList)
        {
            if (tower.gameObject == go)
            {
                world.EnsureComponent<Destroy>(entity, out _).shouldPlayEffect = !tower.isGod;
                remoteTowerList.Remove(entity);
                world.ProcessDelayedUpdates();
                return;
            }
        }
        EngineObject.Destroy(go);
    }

    /// <summary>
    /// The god entity that casts an activation: the local god for the local player's id, the opponent's for the
    /// opponent's. Refused when the id names neither, or the skill is not that god's skill at that god's level.
    /// </summary>
    private int? GodCaster(string skillId, int skillLv, string playerId)
    {
        if (world is null || viewFilter is null)
        {
            return null;
        }
        var self = playerId == SelfId;
        var godId = self ? PlayerGodId : playerId == Runtime.opponentId ? Runtime.opponentGodId : null;
        var level = self ? InventoryHelper.GetGodByID(sharedDataCenter!, PlayerGodId).bigSkillLv : Runtime.opponentGodLv;
        if (godId is null || !IsGod(godId) || skillId != GodsHelper.GetSkillId_1(godId) || skillLv != ClampLevel(level))
        {
            Debug.LogWarning($"A god skill activation \"{skillId}\" at level {skillLv} for the player \"{playerId}\" is refused.");
            return null;
        }
        return self ? selfEntityId : opponentEntityId;
    }

    /// <summary>A deck entry of the other player with every level as the level formula can take it.</summary>
    public static MonsterData WithinLevels(MonsterData data) =>
        new(data.id, ClampLevel(data.hpLv), ClampLevel(data.speedLv), ClampLevel(data.skill1Lv), ClampLevel(data.skill2Lv), ClampLevel(data.revenueLv));

    /// <inheritdoc cref="WithinLevels(MonsterData)"/>
    public static TowerData WithinLevels(TowerData data) =>
        new(data.id, ClampLevel(data.attackLv), ClampLevel(data.rateLv), ClampLevel(data.energyLv), ClampLevel(data.skillLv), ClampLevel(data.rangeLv), data.isGod);

    /// <summary>A level as the level formula can take it: from 1 to the maximum reset level.</summary>
    private static int ClampLevel(int level) => Math.Clamp(level, 1, ParameterHelper.GetMaxResetLevel());

    private static int IntAt(object[]? param, int index) =>
        param is not null && index < param.Length && param[index] is IConvertible value ? value.ToInt32(CultureInfo.InvariantCulture) : 0;

    /// <summary>The hit-point factor of a charm or raise: a positive number, at most the sheet's largest factor of ten.</summary>
    private static float HpFactor(object[]? param)
    {
        var factor = param is { Length: > 0 } && param[0] is IConvertible value ? value.ToSingle(CultureInfo.InvariantCulture) : 1f;
        return float.IsFinite(factor) && factor > 0f ? Math.Min(factor, MAX_HP_FACTOR) : 1f;
    }
}
