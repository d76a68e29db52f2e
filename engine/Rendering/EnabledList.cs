namespace Engine.Rendering;

/// <summary>
/// The enabled drawables of one kind in enabling order. Disabling leaves a gap, so that particles and pooled
/// effects switching on and off do not shift the whole list each time; the gaps close at the next read.
/// </summary>
internal sealed class EnabledList<T> where T : class, IEnabledListItem
{
    private readonly List<T?> items = new();
    private int gaps;

    /// <summary>The enabled items, in the order they were enabled.</summary>
    public IReadOnlyList<T> Items
    {
        get
        {
            if (gaps > 0)
            {
                CloseGaps();
            }
            return items!;
        }
    }

    /// <summary>Lists the item at the end; false when it was listed already.</summary>
    public bool Add(T item)
    {
        if (IsListed(item))
        {
            return false;
        }
        item.EnabledAt = items.Count;
        items.Add(item);
        return true;
    }

    /// <summary>Takes the item from the list; false when it was not listed.</summary>
    public bool Remove(T item)
    {
        if (!IsListed(item))
        {
            return false;
        }
        items[item.EnabledAt] = null;
        item.EnabledAt = -1;
        gaps++;
        return true;
    }

    public void Clear()
    {
        items.Clear();
        gaps = 0;
    }

    public bool Contains(T item) => IsListed(item);

    private bool IsListed(T item) =>
        item.EnabledAt >= 0 && item.EnabledAt < items.Count && ReferenceEquals(items[item.EnabledAt], item);

    private void CloseGaps()
    {
        var to = 0;
        for (var from = 0; from < items.Count; from++)
        {
            if (items[from] is not { } item)
            {
                continue;
            }
            item.EnabledAt = to;
            items[to++] = item;
        }
        items.RemoveRange(to, items.Count - to);
        gaps = 0;
    }
}
