using Project.Utility;

namespace Project.Battle;

public partial class BattleCore
{
    /// <summary>
    /// The raise the other client's necromancy sent: the monster is made for the other side at the start of the
    /// own path, with all levels at <paramref name="level"/> and its hit points times <paramref name="hp"/>.
    /// </summary>
    public void NecroMonster(string id, float hp, int level)
    {
        if (world is null || monsterSpawner is null || monsterFactory is null)
        {
            return;
        }
        var spawn = (MonsterSpawn)monsterSpawner.Spawn(id, PathStart(Runtime.playerLevel), (int)MonsterSpawner.SpawnType.Necro,
            [hp, level], Relay.IsConnected);
        spawn.SetFaction(false).SetData(new MonsterData(id, level, level, level, level, level)).SetRarity(MonsterHelper.GetRarity(id));
        if (tileGenerator?.playerRoot is { } root)
        {
            spawn.SetParent(root);
        }
        var entity = monsterFactory.Create(world, spawn);
        SkillCreateHelper.Necro(entity, hp, world, effectCenter);
        world.ProcessDelayedUpdates();
    }
}
