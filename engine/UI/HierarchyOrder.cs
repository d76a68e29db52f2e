using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Every object's place in a depth-first walk of the loaded scenes (roots of the active scene, then the kept
/// ones, each followed by its children in sibling order), walked again only after the tree changed.
/// </summary>
internal sealed class HierarchyOrder
{
    private readonly Dictionary<Transform, int> order = new();
    private readonly List<GameObject> roots = new();
    private int version = -1;

    /// <summary>The transform's place, or 0 for one outside the loaded scenes.</summary>
    public int IndexOf(Transform transform) => order.GetValueOrDefault(transform);

    public void Refresh()
    {
        if (version == HierarchyVersion.Current)
        {
            return;
        }
        version = HierarchyVersion.Current;
        order.Clear();
        SceneManager.CollectRootObjects(roots);
        foreach (var root in roots)
        {
            Walk(root.transform);
        }
        roots.Clear();
    }

    /// <summary>Forgets the walk, with every transform it holds.</summary>
    public void Clear()
    {
        order.Clear();
        version = -1;
    }

    private void Walk(Transform transform)
    {
        order[transform] = order.Count;
        for (var i = 0; i < transform.childCount; i++)
        {
            Walk(transform.GetChild(i));
        }
    }
}
