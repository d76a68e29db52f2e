namespace Project.Battle.Ecs;

/// <summary>Request to tear the field down at the end of the battle: 0 win, 1 loss, 2 draw.</summary>
public sealed class DelayDestroy
{
    public int type;
}
