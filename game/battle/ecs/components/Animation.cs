namespace Project.Battle.Ecs;

/// <summary>The unit's animation handles: the main figure first, its shadow second.</summary>
public sealed class Animation
{
    public IAnimation?[]? animations;
}
