using System.Runtime.CompilerServices;

namespace Engine.UI;

/// <summary>
/// Runs layout over a UI tree: fitters size their objects and groups place their children, the horizontal
/// axis first, then the vertical (so wrapped texts know their width). A tree is laid out again only when
/// something that layout reads has changed since the last run.
/// </summary>
public static class LayoutRebuilder
{
    private static readonly ConditionalWeakTable<RectTransform, StrongBox<int>> Signatures = new();

    /// <summary>Grows with every layout pass; layout groups cache their sizes for one pass.</summary>
    internal static int Pass { get; private set; } = 1;

    /// <summary>True while a layout pass runs (outside one, sizes are computed afresh on every read).</summary>
    internal static bool Running { get; private set; }

    /// <summary>Lays out the tree under <paramref name="root"/> if it changed since its last layout.</summary>
    public static void RebuildIfChanged(RectTransform root)
    {
        var signature = Signature(root);
        var box = Signatures.GetOrCreateValue(root);
        if (box.Value == signature && signature != 0)
        {
            return;
        }
        Rebuild(root);
        box.Value = Signature(root);
    }

    /// <summary>Lays out the tree under <paramref name="root"/> now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        Rebuild(root);
        Signatures.GetOrCreateValue(root).Value = Signature(root);
    }

    private static void Rebuild(RectTransform root)
    {
        Running = true;
        try
        {
            for (var axis = 0; axis < 2; axis++)
            {
                Pass++;
                LayOut(root, axis);
            }
        }
        finally
        {
            Running = false;
        }
    }

    private static void LayOut(RectTransform node, int axis)
    {
        if (!node.gameObject.activeSelf)
        {
            return;
        }
        var fitter = node.gameObject.GetComponent<ContentSizeFitter>();
        if (fitter != null && fitter.enabled)
        {
            fitter.Fit(axis);
        }
        var group = node.gameObject.GetComponent<LayoutGroup>();
        if (group != null && group.enabled)
        {
            group.SetLayout(axis);
        }
        foreach (var child in node)
        {
            if (child is RectTransform rt)
            {
                LayOut(rt, axis);
            }
        }
    }

    /// <summary>
    /// A hash of everything layout reads in the tree: rectangles, active flags and layout settings. Below a node
    /// switched off layout reads nothing, so only its flag counts.
    /// </summary>
    private static int Signature(RectTransform node)
    {
        var hash = new HashCode();
        hash.Add(node.gameObject.activeSelf);
        if (!node.gameObject.activeSelf)
        {
            return hash.ToHashCode();
        }
        hash.Add(node.anchorMin);
        hash.Add(node.anchorMax);
        hash.Add(node.pivot);
        hash.Add(node.anchoredPosition);
        hash.Add(node.sizeDelta);
        var components = node.gameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutInput input && !components[i].IsDestroyed)
            {
                hash.Add(input.LayoutInputHash());
            }
        }
        hash.Add(node.childCount);
        for (var i = 0; i < node.childCount; i++)
        {
            if (node.GetChild(i) is RectTransform rt)
            {
                hash.Add(Signature(rt));
            }
        }
        return hash.ToHashCode();
    }
}
