namespace Quarrow.Ecs;

/// <summary>Describes a group of systems: given the objects to inject, the systems it makes.</summary>
public interface IEcsSystemsDescriptor
{
    IEcsSystem[] Get(params object[] injections);
}
