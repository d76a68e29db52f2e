using Platform.Relay;
using Project.Utility;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// The god tower's death counter: a tower that kills a monster of that god tower's side is frozen for the
/// counter's time, lengthened by each further kill. Online the killing tower's owner reports the freeze to every
/// client; a death whose killer is not a tower freezes nothing.
/// </summary>
public sealed class DeathCounterSystem : BattleSystem
{
    private EcsFilter counters = null!;
    private BattleCore? battleCore;

    public DeathCounterSystem Inject(EcsWorld world, BattleCore? battleCore)
    {
        this.world = world;
        this.battleCore = battleCore;
        return this;
    }

    protected override Type[] Include => [typeof(Monster), typeof(Death)];

    protected override Type[]? Exclude => [typeof(RemoveBuff), typeof(RemoveDebuff)];

    public override void Initialize()
    {
        base.Initialize();
        counters = World.GetFilter(typeof(DeathCounter));
    }

    public override void Run()
    {
        var world = World;
        if (counters.EntitiesCount == 0)
        {
            return;
        }
        var relay = battleCore?.Services.relay;
        foreach (var entity in Entities())
        {
            var death = world.GetComponent<Death>(entity)!;
            var killer = death.fromEntityId;
            if (killer == -1 || death.deathCounter || !world.IsEntityExists(killer) || !world.HasComponent<Tower>(killer))
            {
                continue;
            }
            var side = world.HasComponent<Player>(entity);
            for (var i = 0; i < counters.EntitiesCount; i++)
            {
                var god = counters.Entities[i];
                if (world.HasComponent<Player>(god) != side)
                {
                    continue;
                }
                if (relay is not { IsConnected: true })
                {
                    SkillCreateHelper.DeathCounter(world, killer, god);
                }
                else if (world.GetComponent<View>(killer)?.view is { } view && relay.IsMine(view))
                {
                    relay.Rpc("DeathCounter", RpcTarget.AllViaServer, view.ViewId, world.GetComponent<View>(god)?.view?.ViewId ?? -1);
                }
                death.deathCounter = true;
            }
        }
    }
}
