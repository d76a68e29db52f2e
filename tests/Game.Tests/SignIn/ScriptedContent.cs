using Project.Network;

namespace Game.Tests.SignIn;

/// <summary>Content with a download of a given size whose progress and failure the test sets.</summary>
public sealed class ScriptedContent(IVersionController real, double size) : IVersionController
{
    public int Downloads { get; private set; }

    public float progress { get; set; }

    public Exception? downloadError { get; set; }

    public int Checks { get; private set; }

    /// <summary>Set to keep the size's answer until <see cref="Answer"/>; else it comes at once.</summary>
    public bool Holds { get; set; }

    private Action? held;

    public void CheckVersion(Action<double> onUpdate, Action onUpdated, Action onFailed)
    {
        Checks++;
        held = () => onUpdate(size);
        if (!Holds)
        {
            Answer();
        }
    }

    /// <summary>Gives the answer kept back.</summary>
    public void Answer()
    {
        var answer = held;
        held = null;
        answer?.Invoke();
    }

    public void Download() => Downloads++;

    public void Clear() => real.Clear();

    public IReadOnlyList<string> GetKey() => real.GetKey();
}
