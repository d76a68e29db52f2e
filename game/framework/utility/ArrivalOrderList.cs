namespace Tolvane.Utility;

/// <summary>Items in the order they came, repeats allowed, with constant-time look-up and removal of an item's earliest copy.</summary>
public sealed class ArrivalOrderList<T> : GapList<T> where T : notnull
{
    private readonly Dictionary<T, Queue<int>> places = new();

    // The place queues of items no longer listed, used again for the next new item (a sound started and stopped
    // over and over makes none).
    private readonly Stack<Queue<int>> spare = new();

    public bool Contains(T item) => places.ContainsKey(item);

    public void Add(T item) => Append(item);

    /// <summary>Takes out the earliest copy of the item; false when there is none.</summary>
    public bool Remove(T item)
    {
        if (!places.TryGetValue(item, out var at))
        {
            return false;
        }
        Vacate(at.Dequeue());
        if (at.Count == 0)
        {
            places.Remove(item);
            spare.Push(at);
        }
        return true;
    }

    protected override void Placed(T item, int place)
    {
        if (!places.TryGetValue(item, out var at))
        {
            at = spare.Count > 0 ? spare.Pop() : new Queue<int>();
            places[item] = at;
        }
        at.Enqueue(place);
    }

    protected override void ForgetPlaces()
    {
        foreach (var at in places.Values)
        {
            at.Clear();
            spare.Push(at);
        }
        places.Clear();
    }
}
