namespace Quarrow.Ecs;

/// <summary>Any system of the store.</summary>
public interface IEcsSystem
{
}
