using Project.Utility;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// Cancels a unit's first death once, with a heal of its share of the maximum that lands early next frame;
/// during the battle's end the status is used up without saving the unit. A unit that reached the end of its
/// path, has lost its skills or is being dispelled that frame is not saved.
/// </summary>
public sealed class DeathImmuneSystem : MarkedStatusSystem<DeathImmune>
{
    private BattleCore? battleCore;

    public DeathImmuneSystem Inject(EcsWorld world, BattleCore? battleCore)
    {
        Use(world);
        this.battleCore = battleCore;
        return this;
    }

    protected override Type Marker => typeof(RemoveBuff);

    protected override Type[] With => [typeof(Death), typeof(HP)];

    protected override Type[] Without => [typeof(End), typeof(RemoveSkill)];

    protected override void Strip(int entity)
    {
        if (CleanseOnly(entity) && world.GetComponent<DeathImmune>(entity) is { } immune)
        {
            End(entity, immune);
        }
    }

    protected override void Advance(int entity, DeathImmune immune, float step)
    {
        if (battleCore?.state != BattleState.End)
        {
            SkillCreateHelper.Heal(world, TargetOf(entity), world.GetComponent<HP>(entity)!.maxHp * immune.healFactor,
                immune.effectId, immune.seId, immune.duration);
            world.RemoveComponent<Death>(entity);
        }
        End(entity, immune);
    }

    private void End(int entity, DeathImmune immune)
    {
        immune.effectId = null;
        immune.seId = null;
        Remove(entity);
    }
}
