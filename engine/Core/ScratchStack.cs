namespace Engine;

/// <summary>
/// Copies of lists for walks that must see a list as it stood when they began while the callbacks they make change
/// it: a walk pushes its copy on top, reads it by place and pops it when done, and a walk started from one of its
/// callbacks pushes above it. The room is kept from walk to walk, so walking costs no garbage and no pool.
/// </summary>
internal sealed class ScratchStack<T> where T : class
{
    private T?[] items = new T?[64];
    private int top;

    public T this[int at] => items[at]!;

    /// <summary>Copies the list on top; returns where the copy starts (it ends <paramref name="list"/>.Count later).</summary>
    public int Push(List<T> list)
    {
        var start = top;
        var count = list.Count;
        if (start + count > items.Length)
        {
            Array.Resize(ref items, Math.Max(items.Length * 2, start + count));
        }
        for (var i = 0; i < count; i++)
        {
            items[start + i] = list[i];
        }
        top = start + count;
        return start;
    }

    /// <summary>Drops the copy that starts at <paramref name="start"/> and every one above it.</summary>
    public void PopTo(int start)
    {
        Array.Clear(items, start, top - start);
        top = start;
    }
}
