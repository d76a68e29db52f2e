/*
 * Lets a loader be tested without real version control: a check calls onUpdated before it returns,
 * and GetKey hands out the single label until Clear empties the list.
 */
using Project.Network;

namespace Game.Tests.Loader;

/// <summary>A version controller that only gives its one language label.</summary>
public sealed class FixedLabels(string label) : IVersionController
{
    private readonly List<string> labels = [label];

    public float progress => 0f;

    public Exception? downloadError => null;

    public void CheckVersion(Action<double> onUpdate, Action onUpdated, Action onFailed) => onUpdated();

    public void Download()
    {
    }

    public void Clear() => labels.Clear();

    public IReadOnlyList<string> GetKey() => labels;
}
