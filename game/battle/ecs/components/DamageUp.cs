namespace Project.Battle.Ecs;

/// <summary>Tag: the one-time attack raise of the tower's skill has been applied.</summary>
public sealed class DamageUp
{
}
