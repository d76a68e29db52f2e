namespace Quarrow.Ecs;

/// <summary>A system that is set up once when its group initialises and torn down when the group is disposed.</summary>
public interface IEcsInitSystem : IEcsSystem
{
    void Initialize();

    void Destroy();
}
