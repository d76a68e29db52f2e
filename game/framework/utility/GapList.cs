using System.Collections;

namespace Tolvane.Utility;

/// <summary>
/// A list whose items are taken out in constant time: a removed item leaves a gap that closes at the next read, so
/// that many items given back in one frame (a field of units dying at once) cost one pass instead of one shift each.
/// The subclass keeps where each item stands.
/// </summary>
public abstract class GapList<T> : IReadOnlyList<T> where T : notnull
{
    private readonly List<T?> items = new();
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

    public void Clear()
    {
        items.Clear();
        ForgetPlaces();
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

    /// <summary>Puts the item last. A full list closes its gaps first, so a list that is only added to and taken
    /// from, never read, keeps the room of its largest count instead of growing with every item it ever held.</summary>
    protected void Append(T item)
    {
        if (gaps > 0 && items.Count == items.Capacity)
        {
            CloseGaps();
        }
        Placed(item, items.Count);
        items.Add(item);
    }

    /// <summary>Leaves a gap where an item stood.</summary>
    protected void Vacate(int place)
    {
        items[place] = default;
        gaps++;
    }

    /// <summary>The item now stands at this place.</summary>
    protected abstract void Placed(T item, int place);

    /// <summary>Every place is about to be told again, or the list is empty.</summary>
    protected abstract void ForgetPlaces();

    private void CloseGaps()
    {
        if (gaps == 0)
        {
            return;
        }
        ForgetPlaces();
        var to = 0;
        for (var from = 0; from < items.Count; from++)
        {
            if (items[from] is not { } item)
            {
                continue;
            }
            items[to] = item;
            Placed(item, to++);
        }
        items.RemoveRange(to, items.Count - to);
        gaps = 0;
    }
}
