/*
 * Writes each entity's Position to its engine transform, and skips the write while the transform,
 * the position and the local position read back all match those stored at the last write.
 */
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
        // Column numbers follow the order of Include, 0 for Transform and 1 for Position, so
        // reordering those types breaks the casts in the loop.
        var views = Column(0);
        var positions = Column(1);
        for (int i = 0, count = Count; i < count; i++)
        {
            var view = (Transform)views[i];
            if (view.transform is not { } transform || !transform.gameObject)
            {
                continue;
            }
            var position = ((Position)positions[i]).value;
            if (transform != view.shownOn || position != view.shown || transform.localPosition != view.shownLocal)
            {
                transform.position = position;
                (view.shownOn, view.shown, view.shownLocal) = (transform, position, transform.localPosition);
            }
        }
    }
}
