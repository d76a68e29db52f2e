namespace Engine;

/// <summary>
/// The behaviours of one update order in a walk, in registration order, each beside a flag that is set while the walks
/// call it (its callbacks are on and it is not resting); the flags stand in a row of their own, so a walk touches only
/// the behaviours that are on.
/// </summary>
internal sealed class WalkRun
{
    private Behaviour?[] items = new Behaviour?[16];
    private bool[] on = new bool[16];

    public int Count { get; private set; }

    public bool IsOn(int at) => on[at];

    public Behaviour Item(int at) => items[at]!;

    public void SetOn(int at, bool value) => on[at] = value;

    public void Add(Behaviour behaviour, int walk)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, Count * 2);
            Array.Resize(ref on, Count * 2);
        }
        items[Count] = behaviour;
        on[Count] = behaviour.Walked;
        behaviour.PlaceIn(walk) = new WalkPlace(this, Count);
        Count++;
    }

    /// <summary>Closes up over the destroyed behaviours, keeping the order, and tells the others their new places.</summary>
    public void RemoveDestroyed(int walk)
    {
        var to = 0;
        for (var from = 0; from < Count; from++)
        {
            var behaviour = items[from]!;
            if (behaviour.IsDestroyed)
            {
                behaviour.PlaceIn(walk) = default;
                continue;
            }
            if (to != from)
            {
                items[to] = behaviour;
                on[to] = on[from];
                behaviour.PlaceIn(walk) = new WalkPlace(this, to);
            }
            to++;
        }
        Array.Clear(items, to, Count - to);
        Array.Clear(on, to, Count - to);
        Count = to;
    }
}
