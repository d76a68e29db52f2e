using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Makes every later hit on the unit a flat amount smaller, for the rest of the battle, with a one-off visual.</summary>
public sealed class BlockPassiveSystem : StatusSystem
{
    private EcsFilter filter = null!;

    public BlockPassiveSystem Inject(EcsWorld world, IEffectCenter? effectCenter)
    {
        Use(world, effectCenter);
        return this;
    }

    public override void Initialize() => filter = Filter(typeof(BlockPassive));

    public override void Run()
    {
        var entities = filter.Entities;
        for (int i = 0, count = filter.EntitiesCount; i < count; i++)
        {
            var entity = entities[i];
            var passive = world.GetComponent<BlockPassive>(entity)!;
            effectCenter?.PlayOnce(passive.effectId, PositionOf(entity));
            if (world.GetComponent<TakeDamageFactor>(entity) is { } taken)
            {
                taken.positiveConstant += passive.value;
            }
            passive.effectId = null;
            world.RemoveComponent<BlockPassive>(entity);
        }
    }
}
