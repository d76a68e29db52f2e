namespace Engine;

/// <summary>
/// The behaviours of one per-frame walk (Update, LateUpdate or FixedUpdate) in walking order: by update order, then
/// by registration, one run per update order. A new behaviour (always the latest registered) is appended to the run
/// of its order; destroyed ones leave at the walk after they were destroyed.
/// </summary>
internal sealed class WalkList(int walk)
{
    /// <summary>The walks a behaviour can stand in, each with its place on the behaviour.</summary>
    public const int Walks = 3;

    private readonly List<int> orders = new();
    private readonly List<WalkRun> runs = new();
    private int removedSinceCleaning;

    public int RunCount => runs.Count;

    public WalkRun Run(int index) => runs[index];

    /// <summary>A listed behaviour was destroyed: it leaves at the next <see cref="RemoveDestroyed"/>.</summary>
    public void Removed() => removedSinceCleaning++;

    public void Add(Behaviour behaviour)
    {
        UpdateOrders.RunOf(orders, runs, behaviour.UpdateOrder).Add(behaviour, walk);
    }

    /// <summary>Sets the behaviour's flag in every walk it stands in to whether the walks call it.</summary>
    public static void Switched(Behaviour behaviour)
    {
        for (var w = 0; w < Walks; w++)
        {
            var place = behaviour.PlaceIn(w);
            place.Run?.SetOn(place.At, behaviour.Walked);
        }
    }

    /// <summary>Takes out the destroyed behaviours, when one was destroyed since the last time.</summary>
    public void RemoveDestroyed()
    {
        if (removedSinceCleaning == 0)
        {
            return;
        }
        removedSinceCleaning = 0;
        foreach (var run in runs)
        {
            run.RemoveDestroyed(walk);
        }
    }

    public void Clear()
    {
        orders.Clear();
        runs.Clear();
        removedSinceCleaning = 0;
    }
}
