using System.Collections;

namespace Tolvane.Utility;

/// <summary>
/// Items with the newest first, each at most once (one added again moves to the front), with constant-time
/// removal from anywhere: a whole field's sounds stopped in one frame cost one pass, not one search each.
/// </summary>
public sealed class NewestFirstList<T> : IReadOnlyList<T> where T : class
{
    private readonly InUseList<T> oldestFirst = new();

    public int Count => oldestFirst.Count;

    /// <summary>The item <paramref name="index"/> places after the newest.</summary>
    public T this[int index] => oldestFirst[oldestFirst.Count - 1 - index];

    /// <summary>Puts the item in front.</summary>
    public void AddNewest(T item)
    {
        oldestFirst.Remove(item);
        oldestFirst.Add(item);
    }

    /// <summary>Takes the item out; false when it was not listed.</summary>
    public bool Remove(T item) => oldestFirst.Remove(item);

    public void Clear() => oldestFirst.Clear();

    /// <summary>Walks the items, newest first, as they stand when the walk begins.</summary>
    public IEnumerator<T> GetEnumerator()
    {
        var items = oldestFirst.ToArray();
        for (var i = items.Length - 1; i >= 0; i--)
        {
            yield return items[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
