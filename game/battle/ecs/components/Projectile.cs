using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>A homing projectile whose task runs when it reaches its target. Recycling clears <see cref="target"/>, <see cref="effectId"/>, <see cref="hitEffectId"/>, <see cref="task"/> and gives the running effect back; the other fields keep their values.</summary>
public sealed class Projectile : IEcsAutoResetComponent
{
    public int fromEntityId;
    public EcsTarget? target;
    public string? effectId;
    public string? hitEffectId;
    public Task? task;
    public Effect? effect;

    public void Reset()
    {
        target = null;
        effectId = null;
        hitEffectId = null;
        task = task?.Dispose();
        effect = effect?.Recycle(true);
    }
}
