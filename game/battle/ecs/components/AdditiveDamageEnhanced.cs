using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>On a god tower: the growing damage factor of its ramping hit, lost when <see cref="duration"/> runs out between hits. Recycling clears the ids and gives the running effect back.</summary>
public sealed class AdditiveDamageEnhanced : IEcsAutoResetComponent
{
    public float duration;
    public float damageFactor;
    public string? effectId;
    public string? seId;
    public Effect? effect;

    public void Reset()
    {
        effectId = null;
        seId = null;
        effect = effect?.Recycle(true);
    }
}
