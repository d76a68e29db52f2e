using Tolvane.LifeCycle;

namespace Game.Tests.LifeCycle;

/// <summary>A life-cycle entry that writes its calls into a shared journal and can run an action on Update.</summary>
public sealed class Recorder : IUpdate, IFixedUpdate, IOnApplicationPause, IOnApplicationFocus, IOnApplicationQuit
{
    private readonly List<string> journal;

    public Recorder(string label, List<string> journal)
    {
        Label = label;
        this.journal = journal;
    }

    public string Label { get; }

    public Action? OnUpdate { get; set; }

    public void Update()
    {
        journal.Add($"{Label}.Update");
        OnUpdate?.Invoke();
    }

    public void FixedUpdate() => journal.Add($"{Label}.FixedUpdate");

    public void OnApplicationPause(bool pause) => journal.Add($"{Label}.Pause({pause})");

    public void OnApplicationFocus(bool focus) => journal.Add($"{Label}.Focus({focus})");

    public void OnApplicationQuit() => journal.Add($"{Label}.Quit");
}
