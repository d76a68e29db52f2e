using System.Collections;

namespace Tolvane.Utility;

/// <summary>
/// Items in use in the order they were taken, each at most once, with constant-time look-up and removal: a
/// removed item leaves a gap that closes at the next read, so that many handles given back in one frame (a
/// field of units dying at once) cost one pass instead of one shift each.
/// </summary>
public sealed class InUseList<T> : IReadOnlyList<T> where T : class
{
    private readonly List<T?> items = new();
    private readonly Dictionary<T, int> places = new(ReferenceEqualityComparer.Instance);
    private int gaps;

    public int Count
    {
        get
        {
            CloseGaps();
            return items.Count;
        }
    }

    public T this[int index]
    {
        get
        {
            CloseGaps();
            return items[index]!;
        }
    }

    public bool Contains(T item) => places.ContainsKey(item);

    /// <summary>Appends the item unless it is in use; false when it already was.</summary>
    public bool Add(T item)
    {
        if (!places.TryAdd(item, items.Count))
        {
            return false;
        }
        items.Add(item);
        return true;
    }

    /// <summary>Takes the item out; false when it was not in use.</summary>
    public bool Remove(T item)
    {
        if (!places.Remove(item, out var place))
        {
            return false;
        }
        items[place] = null;
        gaps++;
        return true;
    }

    public void Clear()
    {
        items.Clear();
        places.Clear();
        gaps = 0;
    }

    public T[] ToArray()
    {
        CloseGaps();
        return items.ToArray()!;
    }

    /// <summary>Walks the items as they stand when the walk begins.</summary>
    public IEnumerator<T> GetEnumerator()
    {
        foreach (var item in ToArray())
        {
            yield return item;
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void CloseGaps()
    {
        if (gaps == 0)
        {
            return;
        }
        var to = 0;
        for (var from = 0; from < items.Count; from++)
        {
            if (items[from] is not { } item)
            {
                continue;
            }
            items[to] = item;
            places[item] = to++;
        }
        items.RemoveRange(to, items.Count - to);
        gaps = 0;
    }
}
