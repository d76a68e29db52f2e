using Platform.Relay;
using Project.Data;
using Project.Utility;
using Quarrow.Ecs;
using Tolvane.SharedData;

namespace Project.Battle.Ecs;

/// <summary>
/// Gives a monster struck by necromancy its chance, drawn from the engine's generator, to raise a monster for the
/// striking side: one of the struck monster's type (or the type that matches all) at the highest cost up to its
/// own. Offline the raise starts at the beginning of the path of its side; online only the striking side's
/// client acts, sending the raise to the other client, which makes the monster. The status goes every time.
/// </summary>
public sealed class NecromanceSystem : StatusSystem
{
    private EcsFilter filter = null!;
    private ISpawner? monsterSpawner;
    private IMonsterFactory? monsterFactory;
    private BattleSettingRuntime? battleSettingRuntime;
    private SharedDataCenter? sharedDataCenter;
    private IBattleRelay? relay;
    private IRandomSource random = EngineRandom.Instance;

    public NecromanceSystem Inject(EcsWorld world, ISpawner? monsterSpawner, IMonsterFactory? monsterFactory,
        BattleSettingRuntime? battleSettingRuntime, SharedDataCenter? sharedDataCenter, IEffectCenter? effectCenter,
        IBattleRelay? relay = null, IRandomSource? random = null)
    {
        Use(world, effectCenter);
        this.monsterSpawner = monsterSpawner;
        this.monsterFactory = monsterFactory;
        this.battleSettingRuntime = battleSettingRuntime;
        this.sharedDataCenter = sharedDataCenter;
        this.relay = relay;
        this.random = random ?? EngineRandom.Instance;
        return this;
    }

    public override void Initialize() => filter = Filter(typeof(Monster), typeof(Necromance));

    public override void Run()
    {
        var entities = filter.Entities;
        for (int i = 0, count = filter.EntitiesCount; i < count; i++)
        {
            var entity = entities[i];
            var necromance = world.GetComponent<Necromance>(entity)!;
            var isPlayer = world.HasComponent<Player>(entity);
            if (necromance.prob >= random.Range(0, 100) && Candidate(entity, necromance) is { } id)
            {
                Raise(id, isPlayer, necromance);
            }
            world.RemoveComponent<Necromance>(entity);
        }
    }

    private string? Candidate(int entity, Necromance necromance)
    {
        if (world.GetComponent<Monster>(entity)?.spawn?.id is not { Length: > 0 } struck)
        {
            return null;
        }
        var ids = MonsterHelper.GetMonsterIdsByTypeAndCost(necromance.monsterType, MonsterHelper.GetCost(struck), false);
        return ids.Length == 0 ? null : ids[random.Range(0, ids.Length)];
    }

    private void Raise(string id, bool struckIsPlayer, Necromance necromance)
    {
        if (relay is { IsConnected: true })
        {
            if (!struckIsPlayer)
            {
                relay.Rpc("NecroMonster", RpcTarget.Others, id, necromance.hp, necromance.lv);
            }
            return;
        }
        if (monsterSpawner is null || monsterFactory is null || battleSettingRuntime is null)
        {
            return;
        }
        var level = struckIsPlayer ? battleSettingRuntime.playerLevel : battleSettingRuntime.opponentLevel;
        var start = level.waypoints is { Length: > 0 } waypoints ? new System.Numerics.Vector3(waypoints[0].position, 0f) : default;
        var lv = necromance.lv;
        var spawn = (MonsterSpawn)monsterSpawner.Spawn(id, start, (int)MonsterSpawner.SpawnType.Necro, null, false);
        spawn.SetData(new MonsterData(id, lv, lv, lv, lv, lv)).SetFaction(!struckIsPlayer).SetRarity(MonsterHelper.GetRarity(id));
        var raised = monsterFactory.Create(world, spawn);
        SkillCreateHelper.Necro(raised, necromance.hp, world, effectCenter);
    }
}
