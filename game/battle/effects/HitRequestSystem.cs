using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// The run of a landed combined hit, each on an entity of its own: carried out on a target that is still the
/// unit it was aimed at, then cleared and removed with its entity in every case.
/// </summary>
public abstract class HitRequestSystem<TRequest> : StatusSystem where TRequest : class
{
    private EcsFilter filter = null!;

    public override void Initialize() => filter = Filter(typeof(TRequest));

    public override void Run()
    {
        var entities = filter.Entities;
        for (int i = 0, count = filter.EntitiesCount; i < count; i++)
        {
            var request = world.GetComponent<TRequest>(entities[i])!;
            if (Aim(request) is { } target && target.IsAlive(world))
            {
                Carry(request, target);
            }
            Clear(request);
            world.RemoveEntity(entities[i]);
        }
    }

    /// <summary>The unit the hit was aimed at.</summary>
    protected abstract EcsTarget? Aim(TRequest request);

    protected abstract void Carry(TRequest request, EcsTarget target);

    /// <summary>Drops the request's target and texts before it goes back to its pool.</summary>
    protected abstract void Clear(TRequest request);
}
