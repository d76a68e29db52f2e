namespace Quarrow.Ecs;

/// <summary>A system that runs once per frame.</summary>
public interface IEcsRunSystem : IEcsSystem
{
    void Run();
}
