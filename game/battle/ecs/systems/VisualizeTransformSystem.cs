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
            var view = world.GetComponent<Transform>(entity)!;
            if (view.transform is not { } transform || !transform.gameObject)
            {
                continue;
            }
            var position = world.GetComponent<Position>(entity)!.value;
            if (transform != view.shownOn || position != view.shown || transform.localPosition != view.shownLocal)
            {
                transform.position = position;
                (view.shownOn, view.shown, view.shownLocal) = (transform, position, transform.localPosition);
            }
        }
    }
}
