namespace Project.Battle.Ecs;

/// <summary>Tag: one of the two god entities of a battle, which cast the god skills of their sides.</summary>
public sealed class God
{
}
