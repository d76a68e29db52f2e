using Project.Battle.Ecs;
using Project.Data;
using Project.Utility;

namespace Project.Battle;

public partial class BattleCore
{
    /// <summary>
    /// The raise the other client's necromancy sent: the monster is made for the other side at the start of the
    /// own path, with all levels at <paramref name="level"/> and its hit points times <paramref name="hp"/>.
    /// </summary>
    public void NecroMonster(string id, float hp, int level) =>
        RaiseOnOwnPath(id, MonsterSpawner.SpawnType.Necro, hp, level, entity => SkillCreateHelper.Necro(entity, hp, world!, effectCenter));

    /// <summary>
    /// The monster the other client's charm won over: made for the other side at the start of the own path, with
    /// all levels at <paramref name="level"/>, its hit points times <paramref name="charmHp"/> and the charm mark.
    /// </summary>
    public void CharmMonster(string id, float charmHp, int level) =>
        RaiseOnOwnPath(id, MonsterSpawner.SpawnType.Charm, charmHp, level, entity => SkillCreateHelper.Charm(entity, charmHp, world!, effectCenter));

    /// <summary>A remote report of a death counter: the tower of the target view id is frozen by the god tower of the second.</summary>
    public void DeathCounter(int targetViewId, int godViewId)
    {
        if (world is null || viewFilter is null)
        {
            return;
        }
        var (target, god) = FindViews(targetViewId, godViewId);
        SkillCreateHelper.DeathCounter(world, target, god);
        world.ProcessDelayedUpdates();
    }

    /// <summary>
    /// Makes a monster the other client sent for the opponent's side at the start of the own path. The call comes
    /// from the other client, so a monster the sheet does not know, or a hit-point factor that is not a positive
    /// number up to MAX_HP_FACTOR, is refused with a warning, and the level is kept within the levels a unit can have.
    /// </summary>
    private void RaiseOnOwnPath(string id, MonsterSpawner.SpawnType type, float hp, int level, Action<int> finish)
    {
        if (world is null || monsterSpawner is null || monsterFactory is null)
        {
            return;
        }
        if (!MonsterHelper.ConstainsId(id) || !float.IsFinite(hp) || hp <= 0f || hp > MAX_HP_FACTOR)
        {
            Engine.Debug.LogWarning($"A {type} monster \"{id}\" with the hit-point factor {hp} from the other client is refused.");
            return;
        }
        level = Math.Clamp(level, 1, ParameterHelper.GetMaxResetLevel());
        var spawn = (MonsterSpawn)monsterSpawner.Spawn(id, PathStart(Runtime.playerLevel), (int)type, [hp, level], Relay.IsConnected);
        spawn.SetFaction(false).SetData(new MonsterData(id, level, level, level, level, level)).SetRarity(MonsterHelper.GetRarity(id));
        if (tileGenerator?.playerRoot is { } root)
        {
            spawn.SetParent(root);
        }
        finish(monsterFactory.Create(world, spawn));
        world.ProcessDelayedUpdates();
    }
}
