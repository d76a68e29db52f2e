namespace Quarrow.Ecs;

/// <summary>A system that both initialises and runs; every battle system is one.</summary>
public interface IEcsInitAndRunSystem : IEcsInitSystem, IEcsRunSystem
{
}
