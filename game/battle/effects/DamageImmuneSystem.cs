using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// Gives every unit on the side of a god tower with damage immunity a chance per pending hit to have it
/// cancelled: each holder of that side in turn draws from the battle's seeded generator, and a draw of at most
/// its chance cancels the hit and shows the holder's visual on the unit. A holder under a dispel marker protects
/// nothing that frame; only a strip-only marker removes the passive.
/// </summary>
public sealed class DamageImmuneSystem : StatusSystem
{
    private EcsFilter damageFilter = null!;
    private EcsFilter filter = null!;
    private EcsFilter playerFilter = null!;
    private EcsFilter opponentFilter = null!;
    private BattleRandom? random;

    public DamageImmuneSystem Inject(EcsWorld world, IEffectCenter? effectCenter, BattleRandom? random)
    {
        Use(world, effectCenter);
        this.random = random;
        return this;
    }

    public override void Initialize()
    {
        damageFilter = Filter(typeof(Damage));
        filter = Filter([typeof(DamageImmune)], [typeof(RemoveBuff)]);
        playerFilter = Filter(typeof(DamageImmune), typeof(Player), typeof(RemoveBuff));
        opponentFilter = Filter([typeof(DamageImmune), typeof(RemoveBuff)], [typeof(Player)]);
    }

    public override void Run()
    {
        Strip(playerFilter);
        Strip(opponentFilter);
        if (filter.EntitiesCount == 0 || random is null)
        {
            return;
        }
        var hits = damageFilter.Entities;
        for (int i = 0, count = damageFilter.EntitiesCount; i < count; i++)
        {
            if (world.GetComponent<Damage>(hits[i]) is { target: { } target } damage && target.IsAlive(world))
            {
                Roll(hits[i], damage, target, random);
            }
        }
    }

    private void Strip(EcsFilter strip)
    {
        var entities = strip.Entities;
        for (int i = 0, count = strip.EntitiesCount; i < count; i++)
        {
            var entity = entities[i];
            if (world.GetComponent<RemoveBuff>(entity)?.cleanseOnly == true && world.GetComponent<DamageImmune>(entity) is { } immune)
            {
                immune.effectId = null;
                immune.seId = null;
                world.RemoveComponent<DamageImmune>(entity);
            }
        }
    }

    private void Roll(int request, Damage damage, EcsTarget target, BattleRandom random)
    {
        var isPlayer = world.HasComponent<Player>(target.entityId);
        var holders = filter.Entities;
        for (int i = 0, count = filter.EntitiesCount; i < count; i++)
        {
            var holder = holders[i];
            if (world.HasComponent<Player>(holder) != isPlayer || world.GetComponent<DamageImmune>(holder) is not { } immune)
            {
                continue;
            }
            if (immune.prob >= random.Next(0, 100))
            {
                var shown = world.EnsureComponent<DamageImmuneEffect>(target.entityId, out _);
                shown.effectId = immune.effectId;
                shown.seId = immune.seId;
                PendingHits.Cancel(world, request, damage);
                return;
            }
        }
    }
}
