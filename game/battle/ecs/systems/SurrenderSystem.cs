using System.Numerics;
using Platform.Relay;
using Project.Data;
using Project.Utility;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// The charm on low hit points: a monster whose charm roll succeeded dies and comes back at the start of the other
/// side's path as a monster of that side, with its hit points cut to the charm's share and every level at the
/// skill's. Online the monster's owner reports the death and sends the charmed monster to the other client, which
/// makes it. A charm that did not take goes in the frame after its hit.
/// </summary>
public sealed class SurrenderSystem : BattleSystem
{
    private ISpawner? monsterSpawner;
    private IMonsterFactory? monsterFactory;
    private BattleSettingRuntime? battleSettingRuntime;
    private IEffectCenter? effectCenter;
    private IBattleRelay? relay;

    public SurrenderSystem Inject(EcsWorld world, ISpawner? monsterSpawner, IMonsterFactory? monsterFactory, BattleSettingRuntime? battleSettingRuntime,
        IEffectCenter? effectCenter, IBattleRelay? relay)
    {
        this.world = world;
        this.monsterSpawner = monsterSpawner;
        this.monsterFactory = monsterFactory;
        this.battleSettingRuntime = battleSettingRuntime;
        this.effectCenter = effectCenter;
        this.relay = relay;
        return this;
    }

    protected override Type[] Include => [typeof(Surrender), typeof(Monster)];

    public override void Run()
    {
        var world = World;
        foreach (var entity in Entities())
        {
            var surrender = world.GetComponent<Surrender>(entity)!;
            if (surrender.isSurrender)
            {
                effectCenter?.PlayOnce(surrender.effectId, SkillCreateHelper.PositionOf(world, entity), surrender.seId);
                Convert(entity, surrender);
            }
            surrender.effectId = null;
            surrender.seId = null;
            world.RemoveComponent<Surrender>(entity);
        }
    }

    private void Convert(int entity, Surrender surrender)
    {
        var world = World;
        var id = world.GetComponent<Monster>(entity)?.spawn?.id;
        if (string.IsNullOrEmpty(id))
        {
            return;
        }
        if (relay is { IsConnected: true })
        {
            if (world.GetComponent<View>(entity)?.view is { } view && relay.IsMine(view))
            {
                relay.Rpc("Death", RpcTarget.AllViaServer, view.ViewId, -1, false);
                relay.Rpc("CharmMonster", RpcTarget.Others, id, surrender.surrenderHp, surrender.summonLv);
            }
            return;
        }
        if (monsterSpawner is null || monsterFactory is null || battleSettingRuntime is null)
        {
            return;
        }
        SkillCreateHelper.Death(world, entity, -1, false);
        var isPlayer = world.HasComponent<Player>(entity);
        var level = isPlayer ? battleSettingRuntime.playerLevel : battleSettingRuntime.opponentLevel;
        var start = level.waypoints is { Length: > 0 } waypoints ? new Vector3(waypoints[0].position, 0f) : Vector3.Zero;
        var lv = surrender.summonLv;
        var spawn = (MonsterSpawn)monsterSpawner.Spawn(id, start, (int)MonsterSpawner.SpawnType.Charm, null, false);
        spawn.SetData(new MonsterData(id, lv, lv, lv, lv, lv)).SetFaction(!isPlayer).SetRarity(MonsterHelper.GetRarity(id));
        var charmed = monsterFactory.Create(world, spawn);
        SkillCreateHelper.Charm(charmed, surrender.surrenderHp, world, effectCenter);
    }
}
