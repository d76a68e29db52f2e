namespace Engine;

/// <summary>
/// Counts the changes of the object tree (an object added to or taken from a scene's roots or a parent, a sibling
/// moved, a scene replaced), so that what is derived from the tree's order is rebuilt only after it changed.
/// </summary>
internal static class HierarchyVersion
{
    public static int Current { get; private set; }

    public static void Changed() => Current++;

    /// <summary>Moves an object to a place among its siblings (clamped); a change only when its place differs.</summary>
    public static void Move<T>(List<T> siblings, T item, int index) where T : class
    {
        if (index >= siblings.Count - 1 && siblings.Count > 0 && ReferenceEquals(siblings[^1], item))
        {
            return;
        }
        var from = siblings.IndexOf(item);
        if (from >= 0)
        {
            siblings.RemoveAt(from);
        }
        var to = Math.Clamp(index, 0, siblings.Count);
        siblings.Insert(to, item);
        if (to != from)
        {
            Changed();
        }
    }
}
