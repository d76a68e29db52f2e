namespace Project.Battle.Ecs;

/// <summary>One skill's lowered floor of a unit's speed factor, with its own visual; a duration of −99 never ends.</summary>
public sealed class SpeedFactorOverride
{
    public string? skillId;
    public float minFactor;
    public float duration;
    public string? effectId;
    public string? seId;
    public Effect? effect;

    public SpeedFactorOverride(string? skillId, float minFactor, float duration, string? effectId, string? seId)
    {
        this.skillId = skillId;
        this.minFactor = minFactor;
        this.duration = duration;
        this.effectId = effectId;
        this.seId = seId;
    }
}
