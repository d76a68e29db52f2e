/*
 * Models the panels as a set of names: Open adds to it, Close and Destroy remove from it, and
 * IsActive looks the name up. A test may also fill Active itself to start with open panels. Calls
 * receives only Open, Refresh and Close, in call order.
 */
using Tolvane.UI;

namespace Game.Tests.Root;

/// <summary>A panel manager that records its calls; the panels named in <see cref="Open"/>ed are active.</summary>
public sealed class FakeUIManager : IUIManager
{
    public readonly List<string> Calls = [];
    public readonly HashSet<string> Active = [];

    public void Preload(string target, Action? onComplete) => onComplete?.Invoke();

    public void Preload(string[] targets, Action? onComplete) => onComplete?.Invoke();

    public bool IsActive(string target) => Active.Contains(target);

    /// <summary>
    /// onOpen is not invoked, whereas both Preload overloads complete at once.
    /// </summary>
    public void Open(string target, Action? onOpen)
    {
        Calls.Add("Open " + target);
        Active.Add(target);
    }

    public void Refresh(string target) => Calls.Add("Refresh " + target);

    public void Update()
    {
    }

    public void FixedUpdate()
    {
    }

    public void Close(string target)
    {
        Calls.Add("Close " + target);
        Active.Remove(target);
    }

    public void CloseAll() => Active.Clear();

    public void Destroy(string target) => Active.Remove(target);

    public void DestroyAll() => Active.Clear();

    public IUIManager? Dispose() => null;
}
