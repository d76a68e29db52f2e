using System.Numerics;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// Turns pending hits on units near a guardian onto the guardian, of either side, just before the damage system;
/// guardians take their turns in order, so a later one may take a hit an earlier one drew in.
/// </summary>
public sealed class DamageTransferActivationSystem : StatusSystem
{
    private EcsFilter filter = null!;
    private EcsFilter dFilter = null!;
    private BattleSetting battleSetting = new();

    public DamageTransferActivationSystem Inject(EcsWorld world, BattleSetting? battleSetting)
    {
        Use(world);
        this.battleSetting = battleSetting ?? new BattleSetting();
        return this;
    }

    public override void Initialize()
    {
        filter = Filter(typeof(TransferDamage), typeof(Position));
        dFilter = Filter(typeof(Damage));
    }

    public override void Run()
    {
        var guardians = filter.Entities;
        var hits = dFilter.Entities;
        for (int i = 0, count = filter.EntitiesCount; i < count; i++)
        {
            var guardian = guardians[i];
            if (world.GetComponent<ID>(guardian) is not { } id)
            {
                continue;
            }
            var at = world.GetComponent<Position>(guardian)!.value;
            var reach = battleSetting.TILE_SPACING * world.GetComponent<TransferDamage>(guardian)!.range;
            for (int j = 0, hitCount = dFilter.EntitiesCount; j < hitCount; j++)
            {
                if (world.GetComponent<Damage>(hits[j]) is { target: { } target } damage && target.uid != id.uid
                    && world.IsEntityExists(target.entityId) && world.HasComponent<ID>(target.entityId)
                    && world.GetComponent<Position>(target.entityId) is { } position && Vector3.Distance(at, position.value) <= reach)
                {
                    damage.target = id.Target(guardian);
                }
            }
        }
    }
}
