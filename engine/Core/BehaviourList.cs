namespace Engine;

/// <summary>
/// Every behaviour of the frame loop, for the application's notices: by update order, then by registration. Each update order
/// keeps its own list, so a new behaviour (always the latest registered) is appended to the list of its order.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<int> orders = new();
    private readonly List<List<Behaviour>> lists = new();

    private int removedSinceCleaning;

    /// <summary>The behaviours listed, destroyed ones not yet removed included.</summary>
    public int Count { get; private set; }

    /// <summary>A listed behaviour was destroyed: it leaves at the next <see cref="RemoveDestroyed"/>.</summary>
    public void Removed() => removedSinceCleaning++;

    public void Add(Behaviour behaviour)
    {
        UpdateOrders.RunOf(orders, lists, behaviour.UpdateOrder).Add(behaviour);
        Count++;
    }

    /// <summary>Takes out the destroyed behaviours, when one was destroyed since the last time.</summary>
    public void RemoveDestroyed()
    {
        if (removedSinceCleaning == 0)
        {
            return;
        }
        removedSinceCleaning = 0;
        Count = 0;
        foreach (var list in lists)
        {
            list.RemoveAll(static b => b.IsDestroyed);
            Count += list.Count;
        }
    }

    /// <summary>Takes out the destroyed behaviours once they are a quarter of the list, so a list walked only
    /// now and then holds no more than that of them.</summary>
    public void RemoveDestroyedWhenMany()
    {
        if (removedSinceCleaning * 4 >= Count)
        {
            RemoveDestroyed();
        }
    }

    /// <summary>Copies the behaviours in walking order to the start of <paramref name="buffer"/>.</summary>
    public void CopyTo(Behaviour[] buffer)
    {
        var at = 0;
        foreach (var list in lists)
        {
            list.CopyTo(buffer, at);
            at += list.Count;
        }
    }

    public int CountAlive()
    {
        var alive = 0;
        foreach (var list in lists)
        {
            foreach (var behaviour in list)
            {
                if (!behaviour.IsDestroyed)
                {
                    alive++;
                }
            }
        }
        return alive;
    }

    public void Clear()
    {
        orders.Clear();
        lists.Clear();
        Count = 0;
        removedSinceCleaning = 0;
    }
}
