using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Request, on an entity of its own: a permanent slow of the target with a lowered speed floor. Recycling clears the skill id, the target and the ids.</summary>
public sealed class SlowAndSpeedFactorDown : IEcsAutoResetComponent
{
    public string? skillId;
    public EcsTarget? target;
    public float slowFactor;
    public float minFactor;
    public string? effectId;
    public string? seId;

    public void Reset()
    {
        skillId = null;
        target = null;
        effectId = null;
        seId = null;
    }
}
