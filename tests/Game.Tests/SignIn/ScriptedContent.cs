using Project.Network;

namespace Game.Tests.SignIn;

/// <summary>Content with a download of a given size whose progress and failure the test sets.</summary>
public sealed class ScriptedContent(IVersionController real, double size) : IVersionController
{
    public int Downloads { get; private set; }

    public float progress { get; set; }

    public Exception? downloadError { get; set; }

    public void CheckVersion(Action<double> onUpdate, Action onUpdated, Action onFailed) => onUpdate(size);

    public void Download() => Downloads++;

    public void Clear() => real.Clear();

    public IReadOnlyList<string> GetKey() => real.GetKey();
}
