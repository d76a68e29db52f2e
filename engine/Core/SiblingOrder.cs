namespace Engine;

/// <summary>Moves an object among its siblings (a parent's children or a scene's roots).</summary>
internal static class SiblingOrder
{
    /// <summary>Moves an object to a place among its siblings (clamped); true when its place changed.</summary>
    public static bool Move<T>(List<T> siblings, T item, int index) where T : class
    {
        if (index >= siblings.Count - 1 && siblings.Count > 0 && ReferenceEquals(siblings[^1], item))
        {
            return false;
        }
        var from = siblings.IndexOf(item);
        if (from >= 0)
        {
            siblings.RemoveAt(from);
        }
        var to = Math.Clamp(index, 0, siblings.Count);
        siblings.Insert(to, item);
        return to != from;
    }
}
