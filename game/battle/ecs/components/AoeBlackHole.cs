using System.Numerics;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>A black hole, on an entity of its own: after <see cref="initDuration"/> seconds it pulls the monsters of the caster's field to the waypoint <see cref="index"/> for <see cref="duration"/> seconds. Recycling gives the running effect back.</summary>
public sealed class AoeBlackHole : IEcsAutoResetComponent
{
    public Vector2 position;
    public int index;
    public float duration;
    public float initDuration;
    public Effect? effect;
    public bool isPlayer;

    public void Reset()
    {
        effect = effect?.Recycle(true);
    }
}
