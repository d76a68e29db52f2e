using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Hides a unit's object while it is invisible and shows it again at the end; a dispel shows it at once and counts it.</summary>
public sealed class InvisibleSystem : MarkedStatusSystem<Invisible>
{
    public InvisibleSystem Inject(EcsWorld world)
    {
        Use(world);
        return this;
    }

    protected override Type Marker => typeof(RemoveBuff);

    protected override Type[] With => [typeof(Transform)];

    protected override Type[] StripWith => [typeof(Transform)];

    protected override void Strip(int entity)
    {
        if (world.HasComponent<Invisible>(entity))
        {
            End(entity);
            CountStripped(entity);
        }
    }

    protected override void Advance(int entity, Invisible invisible, float step)
    {
        if (world.GetComponent<Transform>(entity)!.transform?.gameObject is { activeSelf: true } shown)
        {
            shown.SetActive(false);
        }
        invisible.duration -= step;
        if (invisible.duration <= 0f)
        {
            End(entity);
        }
    }

    private void End(int entity)
    {
        world.GetComponent<Transform>(entity)?.transform?.gameObject.SetActive(true);
        Remove(entity);
    }
}
