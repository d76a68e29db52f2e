using Project.Utility;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// Gives a unit its speed buff once, in the frame its hit points fall to <see cref="THRESHOLD"/> of the maximum
/// or less; a buff the unit refuses is lost all the same. Of several such passives the first fires first.
/// </summary>
public sealed class LowHPSpeedUpSystem : MarkedStatusSystem<LowHPSpeedUp>
{
    public const float THRESHOLD = 0.4f;

    public LowHPSpeedUpSystem Inject(EcsWorld world, IEffectCenter? effectCenter)
    {
        Use(world, effectCenter);
        return this;
    }

    protected override Type Marker => typeof(RemoveBuff);

    protected override Type[] With => [typeof(HP)];

    protected override Type[] Without => [typeof(RemoveSkill)];

    protected override void Strip(int entity)
    {
        if (CleanseOnly(entity) && world.GetComponent<LowHPSpeedUp>(entity) is { } passive)
        {
            End(entity, passive);
        }
    }

    protected override void Advance(int entity, LowHPSpeedUp passive, float step)
    {
        var hp = world.GetComponent<HP>(entity)!;
        if (hp.maxHp > 0f && hp.hp / hp.maxHp <= THRESHOLD)
        {
            SkillCreateHelper.FastMonster(world, effectCenter, passive.skillId, passive.speedFactor, passive.speedDuration, TargetOf(entity));
            End(entity, passive);
        }
    }

    private void End(int entity, LowHPSpeedUp passive)
    {
        passive.skillId = null;
        passive.effectId = null;
        Remove(entity);
    }
}
