using System.Collections;

namespace Tolvane.Utility;

/// <summary>
/// Items in the order they came, repeats allowed, with constant-time look-up and removal of an item's earliest
/// copy: a removed copy leaves a gap that closes at the next read, so that a field of units giving their items
/// back in one frame costs one pass instead of one shift each.
/// </summary>
public sealed class ArrivalOrderList<T> : IReadOnlyList<T> where T : notnull
{
    private readonly List<T?> items = new();
    private readonly Dictionary<T, Queue<int>> places = new();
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

    public void Add(T item)
    {
        if (!places.TryGetValue(item, out var at))
        {
            at = new Queue<int>();
            places[item] = at;
        }
        at.Enqueue(items.Count);
        items.Add(item);
    }

    /// <summary>Takes out the earliest copy of the item; false when there is none.</summary>
    public bool Remove(T item)
    {
        if (!places.TryGetValue(item, out var at))
        {
            return false;
        }
        items[at.Dequeue()] = default;
        if (at.Count == 0)
        {
            places.Remove(item);
        }
        gaps++;
        return true;
    }

    public void Clear()
    {
        items.Clear();
        places.Clear();
        gaps = 0;
    }

    public IEnumerator<T> GetEnumerator()
    {
        CloseGaps();
        foreach (var item in items.ToArray())
        {
            yield return item!;
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void CloseGaps()
    {
        if (gaps == 0)
        {
            return;
        }
        places.Clear();
        var to = 0;
        for (var from = 0; from < items.Count; from++)
        {
            if (items[from] is not { } item)
            {
                continue;
            }
            items[to] = item;
            if (!places.TryGetValue(item, out var at))
            {
                at = new Queue<int>();
                places[item] = at;
            }
            at.Enqueue(to++);
        }
        items.RemoveRange(to, items.Count - to);
        gaps = 0;
    }
}
