using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>A bomb on a unit: when the unit dies within <see cref="duration"/> seconds, every monster of its side within <see cref="range"/> tiles takes <see cref="damage"/>. Recycling clears the texts and gives the running effect back.</summary>
public sealed class Bomb : IEcsAutoResetComponent
{
    public int fromEntityId;
    public float damage;
    public float range;
    public float duration;
    public string? skillId;
    public string? effectId;
    public string? seId;
    public Effect? effect;

    public void Reset()
    {
        skillId = null;
        effectId = null;
        seId = null;
        effect = effect?.Recycle(true);
    }
}
