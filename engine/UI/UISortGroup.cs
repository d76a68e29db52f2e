using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A canvas that draws in its own sorting place, with its graphics in drawing order. The UI frame keeps its
/// groups and sets them again each build.
/// </summary>
internal sealed class UISortGroup
{
    /// <summary>Camera passes by depth then overlays, then layer, order, place in the hierarchy and place in the build.</summary>
    public static readonly IComparer<UISortGroup> DrawingOrder = Comparer<UISortGroup>.Create(static (a, b) =>
    {
        var byCamera = a.CameraRank.CompareTo(b.CameraRank);
        if (byCamera != 0)
        {
            return byCamera;
        }
        var byLayer = a.LayerRank.CompareTo(b.LayerRank);
        if (byLayer != 0)
        {
            return byLayer;
        }
        var byOrder = a.Order.CompareTo(b.Order);
        if (byOrder != 0)
        {
            return byOrder;
        }
        var byHierarchy = a.HierarchyIndex.CompareTo(b.HierarchyIndex);
        return byHierarchy != 0 ? byHierarchy : a.BuildIndex.CompareTo(b.BuildIndex);
    });

    public Canvas Canvas { get; private set; } = null!;

    /// <summary>The camera whose pass draws it, or null for an overlay.</summary>
    public Camera? Camera { get; private set; }

    /// <summary>The camera's place among the drawing cameras; overlays last.</summary>
    public int CameraRank { get; private set; }

    public int LayerRank { get; private set; }

    public int Order { get; private set; }

    public int HierarchyIndex { get; private set; }

    /// <summary>The place the group was built in, which keeps equal groups in canvas order.</summary>
    public int BuildIndex { get; private set; }

    public List<UIDrawEntry> Entries { get; } = new();

    /// <summary>The world sprites inside an overlay canvas, in drawing order among its entries.</summary>
    public List<UISprite> Sprites { get; } = new();

    public void Set(Canvas canvas, Camera? camera, int cameraRank, int hierarchyIndex, int buildIndex)
    {
        Canvas = canvas;
        Camera = camera;
        CameraRank = cameraRank;
        LayerRank = SortingLayer.GetLayerValueFromName(canvas.sortingLayerName);
        Order = canvas.sortingOrder;
        HierarchyIndex = hierarchyIndex;
        BuildIndex = buildIndex;
        Entries.Clear();
        Sprites.Clear();
    }
}
