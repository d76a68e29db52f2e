using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// Orders the drawing of units by their place: higher on the field is further back, further right is in front at
/// equal height, a unit's groups keep their order, and shadows lie behind everything.
/// </summary>
public sealed class SortingOrderSystem : BattleSystem
{
    public const int SHADOW_ORDER = -32768;

    public SortingOrderSystem Inject(EcsWorld world)
    {
        this.world = world;
        return this;
    }

    protected override Type[] Include => [typeof(Position), typeof(MeshRenderers)];

    /// <summary>100 y − 20 x of the position, to the nearest whole number (halves to the even one).</summary>
    public static int Order(float x, float y) => (int)MathF.Round(100f * y - 20f * x, MidpointRounding.ToEven);

    public override void Run()
    {
        var positions = Column(0);
        var meshGroups = Column(1);
        for (int i = 0, count = Count; i < count; i++)
        {
            var position = ((Position)positions[i]).value;
            var meshes = (MeshRenderers)meshGroups[i];
            if (meshes.renderers is not { } groups || meshes.sorts is not { } sorts)
            {
                continue;
            }
            var order = -10 * Order(position.X, position.Y);
            for (var l = 0; l < groups.Length && l < sorts.Length; l++)
            {
                var group = groups[l];
                if (group is not { Length: > 0 } || group[0] is not { } first || !first)
                {
                    continue;
                }
                // Each group is compared with its own order, so a group that already stands right is skipped.
                var wanted = sorts[l] switch
                {
                    RenderSort.ByYAxis => order - l,
                    RenderSort.Shadow => SHADOW_ORDER,
                    _ => (int?)null,
                };
                if (wanted is not { } set || first.sortingOrder == set)
                {
                    continue;
                }
                foreach (var renderer in group)
                {
                    if (renderer)
                    {
                        renderer.sortingOrder = set;
                    }
                }
            }
        }
    }
}
