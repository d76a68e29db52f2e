using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Every object's place in a depth-first walk of the loaded scenes (roots of the active scene, then the kept
/// ones, each followed by its children in sibling order), walked again only after the tree changed. The place,
/// and that of the last object below it, is kept on each transform with the walk's stamp, so one walk serves every look-up without a table.
/// </summary>
internal sealed class HierarchyOrder
{
    private static int walks;

    private readonly List<GameObject> roots = new();
    private int version = -1;
    private int stamp;
    private int next;

    /// <summary>The stamp of the last walk.</summary>
    public int Stamp => stamp;

    /// <summary>The transform's place, or 0 for one outside the loaded scenes.</summary>
    public int IndexOf(Transform transform) => transform.hierarchyStamp == stamp ? transform.hierarchyIndex : 0;

    /// <summary>The place of the transform's last descendant (its own place when it has none), or 0 outside the loaded scenes.</summary>
    public int LastIndexIn(Transform transform) => transform.hierarchyStamp == stamp ? transform.hierarchyLast : 0;

    public void Refresh()
    {
        if (version == HierarchyVersion.Current)
        {
            return;
        }
        version = HierarchyVersion.Current;
        stamp = ++walks;
        next = 0;
        SceneManager.CollectRootObjects(roots);
        foreach (var root in roots)
        {
            Walk(root.transform);
        }
        roots.Clear();
    }

    /// <summary>Forgets the walk.</summary>
    public void Clear()
    {
        stamp = ++walks;
        version = -1;
    }

    private void Walk(Transform transform)
    {
        transform.hierarchyIndex = next++;
        transform.hierarchyStamp = stamp;
        for (var i = 0; i < transform.childCount; i++)
        {
            Walk(transform.GetChild(i));
        }
        transform.hierarchyLast = next - 1;
    }
}
