namespace Project.Battle.Ecs;

/// <summary>Tag on a damage request made by damage reflection, which is not reflected again.</summary>
public sealed class ReflectedDamage
{
}
