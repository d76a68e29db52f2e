namespace Engine.UI;

/// <summary>A transform's link in the depth-first order of the loaded scenes, with its place there.</summary>
internal sealed class HierarchyNode(Transform? transform)
{
    /// <summary>The transform, or null for a mark that stands before a scene's objects or after everything.</summary>
    public Transform? Transform { get; } = transform;

    public HierarchyNode? Prev { get; set; }

    public HierarchyNode? Next { get; set; }

    /// <summary>The place: larger for every object later in the order.</summary>
    public int Label { get; set; }

    /// <summary>The order this node is linked in (an order is new after every reset), or 0 while it is out.</summary>
    public int Generation { get; set; }
}
