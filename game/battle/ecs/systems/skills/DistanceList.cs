namespace Project.Battle.Ecs;

/// <summary>
/// The sort keys of one selection of the target search (a distance, a path progress or hit points) with their
/// entities, in an array that grows to the largest selection and is reused, so a search allocates nothing.
/// </summary>
public sealed class DistanceList
{
    public static readonly Comparison<Distance> Ascending = static (a, b) => a.distance.CompareTo(b.distance);
    public static readonly Comparison<Distance> Descending = static (a, b) => b.distance.CompareTo(a.distance);

    private Distance[] main = new Distance[16];

    public int Count { get; private set; }

    public Distance this[int index] => main[index];

    public void Add(int entityId, float distance, int index)
    {
        if (Count == main.Length)
        {
            Array.Resize(ref main, main.Length * 2);
        }
        main[Count++] = new Distance(entityId, distance, index);
    }

    public void Clear() => Count = 0;

    public void Sort(Comparison<Distance> comparison) => main.AsSpan(0, Count).Sort(comparison);

    /// <summary>One entity with its sort key; <see cref="index"/> carries the waypoint index of a path progress.</summary>
    public readonly record struct Distance(int entityId, float distance, int index);
}
