using Engine.Rendering;

namespace Engine.UI;

/// <summary>A canvas that draws in its own sorting place, with its graphics in drawing order.</summary>
internal sealed class UISortGroup
{
    public UISortGroup(Canvas canvas, Camera? camera, int hierarchyIndex)
    {
        Canvas = canvas;
        Camera = camera;
        LayerRank = SortingLayer.GetLayerValueFromName(canvas.sortingLayerName);
        Order = canvas.sortingOrder;
        HierarchyIndex = hierarchyIndex;
    }

    public Canvas Canvas { get; }

    /// <summary>The camera whose pass draws it, or null for an overlay.</summary>
    public Camera? Camera { get; }

    public int LayerRank { get; }

    public int Order { get; }

    public int HierarchyIndex { get; }

    public List<UIDrawEntry> Entries { get; } = new();
}
