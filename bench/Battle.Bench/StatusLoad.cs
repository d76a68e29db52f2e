using Project.Battle.Ecs;
using Quarrow.Ecs;

namespace Battle.Bench;

/// <summary>Stand-in load: timed freezes count down; an expired one moves on to the next monster.</summary>
public sealed class StatusLoad(EcsWorld world, float deltaTime) : IEcsInitAndRunSystem
{
    private EcsFilter filter = null!;
    private int next;

    /// <summary>The monster entities a status moves on to, in turn.</summary>
    public int[] Targets { get; set; } = [];

    public void Initialize() => filter = world.GetFilter(typeof(Immobile));

    public void Run()
    {
        for (var i = 0; i < filter.EntitiesCount; i++)
        {
            var status = filter.Get<Immobile>(0, i);
            if (status.duration == -99)
            {
                continue;
            }
            status.duration -= deltaTime;
            if (status.duration > 0)
            {
                continue;
            }
            world.RemoveComponent<Immobile>(filter.Entities[i]);
            var target = Targets[next++ % Targets.Length];
            world.EnsureComponent<Immobile>(target, out _).duration = 0.5f + next % 4 * 0.25f;
        }
    }

    public void Destroy()
    {
    }
}
