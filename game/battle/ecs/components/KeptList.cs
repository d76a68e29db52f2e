namespace Project.Battle.Ecs;

/// <summary>
/// The list a pooled component keeps for itself across its uses: <see cref="Fresh"/> empties it and hands it out
/// again, so a component attached anew makes no list of its own.
/// </summary>
public sealed class KeptList<T>
{
    private readonly List<T> list = [];

    public List<T> Fresh()
    {
        list.Clear();
        return list;
    }
}
