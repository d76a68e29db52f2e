using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// The place of a battle system in the run order while its rules are not built yet: it keeps the system's
/// name at its position and does nothing when run.
/// </summary>
public sealed class PendingSystem(string name) : IEcsInitAndRunSystem
{
    private EcsWorld? world;

    public string Name { get; } = name;

    public EcsWorld? World => world;

    public PendingSystem Inject(EcsWorld world)
    {
        this.world = world;
        return this;
    }

    public void Initialize()
    {
    }

    public void Run()
    {
    }

    public void Destroy() => world = null;
}
