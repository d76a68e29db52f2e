using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// Runs the delayed casts: each shows its effect with a looping sound at its position from its first run and,
/// once its delay has run out, runs its task for its target, unless the target has gone in the meantime.
/// </summary>
public sealed class DelayCastSystem : BattleSystem
{
    private IEffectCenter? effectCenter;
    private BattleCore? battleCore;

    public DelayCastSystem Inject(EcsWorld world, IEffectCenter? effectCenter, BattleCore? battleCore)
    {
        this.world = world;
        this.effectCenter = effectCenter;
        this.battleCore = battleCore;
        return this;
    }

    protected override Type[] Include => [typeof(DelayCast)];

    public override void Run()
    {
        var world = World;
        var step = battleCore?.frameTime ?? 0f;
        foreach (var entity in Entities())
        {
            var cast = world.GetComponent<DelayCast>(entity)!;
            if (cast.effect is null && !string.IsNullOrEmpty(cast.effectId) && effectCenter?.GetEffect() is { } effect)
            {
                cast.effect = effect.Play(cast.effectId, cast.position).PlaySound(cast.seId, true);
            }
            cast.delay -= step;
            if (cast.delay > 0f)
            {
                continue;
            }
            if (cast.task is { } task && cast.target is { } target && (target.entityId == -1 || target.IsAlive(world)))
            {
                TaskRunner.Run(world, task, target);
            }
            cast.effect = cast.effect?.Recycle(true);
            cast.task = cast.task?.Dispose();
            cast.target = null;
            cast.effectId = null;
            cast.seId = null;
            world.RemoveComponent<DelayCast>(entity);
        }
    }
}
