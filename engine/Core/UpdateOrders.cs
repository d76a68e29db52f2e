namespace Engine;

/// <summary>Runs of behaviours kept one per update order, with the orders sorted beside them.</summary>
internal static class UpdateOrders
{
    /// <summary>The run of <paramref name="order"/>, made and put in its sorted place when there is none yet.</summary>
    public static T RunOf<T>(List<int> orders, List<T> runs, int order) where T : new()
    {
        var at = orders.BinarySearch(order);
        if (at < 0)
        {
            at = ~at;
            orders.Insert(at, order);
            runs.Insert(at, new T());
        }
        return runs[at];
    }
}
