namespace Quarrow.Ecs;

/// <summary>
/// One entity's record: its mask and its components as pairs (type index, pool slot) in attach order.
/// <see cref="ComponentsCount"/> is the number of ints used in <see cref="Components"/>; −1 marks a free id.
/// The filters that list the entity are kept beside, in no particular order, so that a removed entity leaves
/// exactly those.
/// </summary>
internal struct EcsEntityInternal
{
    public EcsComponentMask Mask;
    public short ComponentsCount;
    public int[] Components;
    public EcsFilter[] Filters;
    public int FiltersCount;
}
