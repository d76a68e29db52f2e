/*
 * Copies each anchor's position to its bar's transform, using the values stored on the component
 * at the last write to skip bars that have not changed.
 */
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Keeps every hit-point bar over its anchor; it runs last, so bars follow units moved this frame.</summary>
public sealed class VisualizeHpSystem : BattleSystem
{
    public VisualizeHpSystem Inject(EcsWorld world)
    {
        this.world = world;
        return this;
    }

    protected override Type[] Include => [typeof(HPAndShield)];

    public override void Run()
    {
        var bars = Column(0);
        for (int i = 0, count = Count; i < count; i++)
        {
            var bar = (HPAndShield)bars[i];
            if (bar.hs?.transform is { } transform && bar.hs.gameObject && bar.anchor is { } anchor)
            {
                var point = anchor.position;
                // The local position is read back after each write, so a bar moved by other code
                // returns to its anchor even while the anchor rests.
                if (transform != bar.shownOn || point != bar.shown || transform.localPosition != bar.shownLocal)
                {
                    transform.position = point;
                    (bar.shownOn, bar.shown, bar.shownLocal) = (transform, point, transform.localPosition);
                }
            }
        }
    }
}
