namespace Engine;

/// <summary>
/// The behaviours of the frame loop in walking order: by update order, then by registration. Each update order
/// keeps its own list, so a new behaviour (always the latest registered) is appended to the list of its order.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<int> orders = new();
    private readonly List<List<Behaviour>> lists = new();

    /// <summary>The behaviours listed, destroyed ones not yet removed included.</summary>
    public int Count { get; private set; }

    public void Add(Behaviour behaviour)
    {
        var order = behaviour.UpdateOrder;
        var at = orders.BinarySearch(order);
        if (at < 0)
        {
            at = ~at;
            orders.Insert(at, order);
            lists.Insert(at, new List<Behaviour>());
        }
        lists[at].Add(behaviour);
        Count++;
    }

    public void RemoveDestroyed()
    {
        Count = 0;
        foreach (var list in lists)
        {
            list.RemoveAll(static b => b.IsDestroyed);
            Count += list.Count;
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
    }
}
