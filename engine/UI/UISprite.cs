using Engine.Particles;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A world sprite or particle system placed inside an overlay canvas (a unit figure or an effect in a window). It draws with that canvas,
/// before the graphic that follows it in the tree; sprites between the same two graphics sort by their own sorting
/// layer and order, then by their place in the tree.
/// </summary>
/// <param name="Renderer">The sprite's renderer, or null for a particle system's particles.</param>
/// <param name="Particles">The particle system whose particles draw here, or null for a sprite.</param>
/// <param name="Before">The index of the group's graphic entry it draws before (the entry count when it draws last).</param>
/// <param name="Clip">The intersection of the masks above it, in screen pixels from the lower-left, or null.</param>
/// <param name="Alpha">The product of the canvas groups above it.</param>
/// <param name="Place">Its place among the group's sprites in tree order.</param>
internal readonly record struct UISprite(SpriteRenderer? Renderer, ParticleSystem? Particles, int Before, Rect? Clip, float Alpha, int Place)
    : IComparable<UISprite>
{
    private int LayerRank => Renderer?.sortingLayerRank ?? Particles!.sortingLayerRank;

    private int Order => Renderer?.sortingOrder ?? Particles!.clampedSortingOrder;

    public int CompareTo(UISprite other)
    {
        var byEntry = Before.CompareTo(other.Before);
        if (byEntry != 0)
        {
            return byEntry;
        }
        var byLayer = LayerRank.CompareTo(other.LayerRank);
        if (byLayer != 0)
        {
            return byLayer;
        }
        var byOrder = Order.CompareTo(other.Order);
        return byOrder != 0 ? byOrder : Place.CompareTo(other.Place);
    }
}
