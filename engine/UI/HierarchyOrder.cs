using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Every object's place in a depth-first walk of the loaded scenes (roots of the active scene, then the kept
/// ones, each followed by its children in sibling order), kept up to date by the changes of the tree: the objects
/// stand in one linked list in that order, and each has a number that grows along the list. A move takes its
/// branch out of the list and links it in after the object that now comes before it, numbered within the gap
/// there; only when a gap is too narrow are the neighbours numbered again, as few of them as make room. The
/// numbers compare as the places of a full walk do, without walking anything but the moved branch.
/// </summary>
internal static class HierarchyOrder
{
    /// <summary>The gap left between objects added one after another where there is room.</summary>
    private const int Spacing = 1 << 12;

    /// <summary>How much sparser each doubling of a renumbered range must be (the order-list's density step).</summary>
    private const double Density = 1.25;

    /// <summary>Beyond this many renumbered objects kept for the drawing order, it is told to key everything again.</summary>
    private const int MaxReported = 4096;

    private static readonly HierarchyNode ActiveHead = new(null);
    private static readonly HierarchyNode KeptHead = new(null);
    private static readonly HierarchyNode Tail = new(null);
    private static readonly List<Transform> Renumbered = new();
    private static int generation;
    private static bool renumberedAll;

    static HierarchyOrder() => Reset();

    /// <summary>The transforms whose places changed since <see cref="ClearRenumbered"/> (when not all did).</summary>
    public static List<Transform> RenumberedTransforms => Renumbered;

    /// <summary>True when more places changed than are listed in <see cref="RenumberedTransforms"/>.</summary>
    public static bool AllRenumbered => renumberedAll;

    /// <summary>The transform's place; one outside the loaded scenes shares the first object's place.</summary>
    public static int IndexOf(Transform transform) =>
        IsLinked(transform.hierarchyNode) ? transform.hierarchyNode.Label : FirstLabel();

    /// <summary>The place of the transform's last descendant (its own place when it has none).</summary>
    public static int LastIndexIn(Transform transform) =>
        IsLinked(transform.hierarchyNode) ? Last(transform).hierarchyNode.Label : FirstLabel();

    public static void ClearRenumbered()
    {
        Renumbered.Clear();
        renumberedAll = false;
    }

    /// <summary>Forgets every object: a new, empty order.</summary>
    public static void Reset()
    {
        generation++;
        ActiveHead.Label = 0;
        Tail.Label = int.MaxValue;
        KeptHead.Label = int.MaxValue / 2;
        foreach (var mark in (ReadOnlySpan<HierarchyNode>)[ActiveHead, KeptHead, Tail])
        {
            mark.Generation = generation;
        }
        Link(ActiveHead, KeptHead);
        Link(KeptHead, Tail);
        Renumbered.Clear();
        renumberedAll = true;
    }

    /// <summary>The transform now stands where it is in the tree (it was made, parented, or moved among its siblings).</summary>
    public static void Moved(Transform transform)
    {
        Unlink(transform);
        if (Before(transform) is not { } before)
        {
            return;
        }
        var after = before.Next!;
        var last = before;
        var count = 0;
        LinkBranch(transform, before.Label, ref last, ref count);
        Link(last, after);
        Number(before, count, after);
    }

    /// <summary>The transform and everything below it left the loaded scenes (destroyed, or its scene went away).</summary>
    public static void Left(Transform transform) => Unlink(transform);

    /// <summary>A transform took over the place of another of the same object.</summary>
    public static void Replaced(Transform old, Transform replacement)
    {
        var from = old.hierarchyNode;
        var to = replacement.hierarchyNode;
        if (!IsLinked(from))
        {
            return;
        }
        Link(from.Prev!, to);
        Link(to, from.Next!);
        to.Label = from.Label;
        to.Generation = generation;
        from.Generation = 0;
        Report(to);
    }

    private static bool IsLinked(HierarchyNode node) => node.Generation == generation;

    private static int FirstLabel()
    {
        var first = ActiveHead.Next!;
        if (first == KeptHead)
        {
            first = first.Next!;
        }
        return first == Tail ? 0 : first.Label;
    }

    /// <summary>The last object of the transform's branch in the order: down through the last children.</summary>
    private static Transform Last(Transform transform)
    {
        while (transform.childCount > 0)
        {
            transform = transform.GetChild(transform.childCount - 1);
        }
        return transform;
    }

    /// <summary>The node the transform's branch follows, or null when it is outside the loaded scenes.</summary>
    private static HierarchyNode? Before(Transform transform)
    {
        if (transform.parent is { } parent)
        {
            if (!IsLinked(parent.hierarchyNode))
            {
                return null;
            }
            var count = parent.childCount;
            var at = ReferenceEquals(parent.GetChild(count - 1), transform) ? count - 1 : transform.GetSiblingIndex();
            return at == 0 ? parent.hierarchyNode : Last(parent.GetChild(at - 1)).hierarchyNode;
        }
        var go = transform.gameObject;
        var head = ReferenceEquals(go.scene, SceneManager.GetActiveScene()) ? ActiveHead
            : ReferenceEquals(go.scene, SceneManager.PersistentScene) ? KeptHead : null;
        var roots = go.scene.Roots;
        var index = roots.Count > 0 && ReferenceEquals(roots[^1], go) ? roots.Count - 1 : roots.IndexOf(go);
        if (head is null || index < 0)
        {
            return null;
        }
        return index == 0 ? head : Last(roots[index - 1].transform).hierarchyNode;
    }

    /// <summary>Links the branch in depth-first order after <paramref name="last"/>, each node carrying <paramref name="label"/>
    /// until it is numbered.</summary>
    private static void LinkBranch(Transform transform, int label, ref HierarchyNode last, ref int count)
    {
        var node = transform.hierarchyNode;
        Link(last, node);
        node.Generation = generation;
        node.Label = label;
        last = node;
        count++;
        Report(node);
        for (var i = 0; i < transform.childCount; i++)
        {
            LinkBranch(transform.GetChild(i), label, ref last, ref count);
        }
    }

    /// <summary>Takes the transform's branch out of the order.</summary>
    private static void Unlink(Transform transform)
    {
        var first = transform.hierarchyNode;
        if (!IsLinked(first))
        {
            return;
        }
        var last = Last(transform).hierarchyNode;
        Link(first.Prev!, last.Next!);
        for (var node = first; ; node = node.Next!)
        {
            node.Generation = 0;
            if (node == last)
            {
                break;
            }
        }
    }

    private static void Link(HierarchyNode a, HierarchyNode b)
    {
        a.Next = b;
        b.Prev = a;
    }

    /// <summary>Numbers the <paramref name="count"/> nodes after <paramref name="before"/> within the gap up to <paramref name="after"/>,
    /// or numbers a range around them again when the gap is too narrow.</summary>
    private static void Number(HierarchyNode before, int count, HierarchyNode after)
    {
        var gap = (long)after.Label - before.Label;
        if (gap > count)
        {
            var step = Math.Min(gap / (count + 1), Spacing);
            var label = (long)before.Label;
            for (var node = before.Next!; node != after; node = node.Next!)
            {
                label += step;
                node.Label = (int)label;
            }
            return;
        }
        // Around the first new node, which carries the number of the node it follows: that one may be a scene's mark.
        Spread(before.Next!);
    }

    /// <summary>
    /// Numbers evenly the smallest aligned range of numbers around <paramref name="around"/> that is sparse enough
    /// for the nodes in it (its new nodes carry its number until then); the larger the range, the sparser it must be.
    /// </summary>
    private static void Spread(HierarchyNode around)
    {
        var first = around;
        var last = around;
        var count = 1;
        for (var level = 1; level <= 31; level++)
        {
            var size = 1L << level;
            var start = Math.Max(1L, around.Label & ~(size - 1));
            var end = Math.Min((long)int.MaxValue, (around.Label & ~(size - 1)) + size);
            while (first.Prev!.Label >= start && first.Prev != ActiveHead)
            {
                first = first.Prev;
                count++;
            }
            while (last.Next!.Label < end && last.Next != Tail)
            {
                last = last.Next;
                count++;
            }
            if (count < (end - start) / Math.Pow(Density, level))
            {
                var step = (end - start) / (count + 1);
                var label = start;
                for (var node = first; ; node = node.Next!)
                {
                    label += step;
                    node.Label = (int)label;
                    Report(node);
                    if (node == last)
                    {
                        return;
                    }
                }
            }
        }
        throw new InvalidOperationException("The hierarchy holds more objects than its order can number.");
    }

    private static void Report(HierarchyNode node)
    {
        if (renumberedAll || node.Transform is not { } transform)
        {
            return;
        }
        if (Renumbered.Count >= MaxReported)
        {
            Renumbered.Clear();
            renumberedAll = true;
            return;
        }
        Renumbered.Add(transform);
    }
}
