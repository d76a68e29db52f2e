using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>The unit passes a share <see cref="reflectFactor"/> of the hits it sees on to the monsters within <see cref="range"/> tiles of it, for <see cref="duration"/> seconds. Recycling clears the effect id and gives the running effect back.</summary>
public sealed class ReflectDamage : IEcsAutoResetComponent
{
    public int fromEntityId;
    public float reflectFactor;
    public float range;
    public string? effectId;
    public float duration;
    public Effect? effect;

    public void Reset()
    {
        effectId = null;
        effect = effect?.Recycle(true);
    }
}
