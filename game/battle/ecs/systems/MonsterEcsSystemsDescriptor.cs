using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>The monsters' group of systems: none, as every monster system is added by the battle's set-up itself.</summary>
public sealed class MonsterEcsSystemsDescriptor : IEcsSystemsDescriptor
{
    public IEcsSystem[] Get(params object[] injections) => [];
}
