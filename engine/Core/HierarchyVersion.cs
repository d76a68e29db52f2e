namespace Engine;

/// <summary>
/// Counts the changes of the object tree (an object added to or taken from a scene's roots or a parent, a sibling
/// moved, a scene replaced), so that what is derived from the tree's order is rebuilt only after it changed.
/// </summary>
internal static class HierarchyVersion
{
    public static int Current { get; private set; }

    public static void Changed() => Current++;
}
