namespace Tolvane.Utility;

/// <summary>Items in use in the order they were taken, each at most once, with constant-time look-up and removal.</summary>
public sealed class InUseList<T> : GapList<T> where T : class
{
    private readonly Dictionary<T, int> places = new(ReferenceEqualityComparer.Instance);

    public bool Contains(T item) => places.ContainsKey(item);

    /// <summary>Appends the item unless it is in use; false when it already was.</summary>
    public bool Add(T item)
    {
        if (places.ContainsKey(item))
        {
            return false;
        }
        Append(item);
        return true;
    }

    /// <summary>Takes the item out; false when it was not in use.</summary>
    public bool Remove(T item)
    {
        if (!places.Remove(item, out var place))
        {
            return false;
        }
        Vacate(place);
        return true;
    }

    protected override void Placed(T item, int place) => places[item] = place;

    protected override void ForgetPlaces() => places.Clear();
}
