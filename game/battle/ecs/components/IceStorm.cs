using System.Numerics;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>A pulsing storm, on an entity of its own: every <see cref="tick"/> seconds it hits and slows the monsters within <see cref="range"/> tiles. Recycling clears the texts and gives the running effect back.</summary>
public sealed class IceStorm : IEcsAutoResetComponent
{
    public int fromEntityId;
    public string? skillId;
    public string? effectId;
    public float damage;
    public float range;
    public float slowDuration;
    public float slowFactor;
    public float tick;
    public float curTick;
    public float duration;
    public float curDuration;
    public Vector3 position;
    public Effect? effect;

    public void Reset()
    {
        skillId = null;
        effectId = null;
        effect = effect?.Recycle(true);
    }
}
