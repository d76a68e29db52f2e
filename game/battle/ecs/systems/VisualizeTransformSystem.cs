using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Puts every unit object where its position says, at the end of the frame.</summary>
public sealed class VisualizeTransformSystem : BattleSystem
{
    public VisualizeTransformSystem Inject(EcsWorld world)
    {
        this.world = world;
        return this;
    }

    protected override Type[] Include => [typeof(Transform), typeof(Position)];

    public override void Run()
    {
        var world = World;
        foreach (var entity in Entities())
        {
            if (world.GetComponent<Transform>(entity)!.transform is { } transform && transform.gameObject)
            {
                transform.position = world.GetComponent<Position>(entity)!.value;
            }
        }
    }
}
