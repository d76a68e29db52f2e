/*
 * Replaces the panel manager with a log of calls and a set of open panel names. Open runs its
 * callback at once, unless the panel is listed in Hold, in which case the callback is parked in
 * Held for the test to run.
 */
using Tolvane.UI;

namespace Game.Tests.Battle;

/// <summary>A panel manager that records its calls; open panels call their open callback at once unless held.</summary>
public sealed class FakeUIManager : IUIManager
{
    private readonly HashSet<string> open = [];

    public List<string> Calls { get; } = [];

    /// <summary>Panels whose open callback waits in <see cref="Held"/> instead of running at once.</summary>
    public HashSet<string> Hold { get; } = [];

    public Dictionary<string, Action> Held { get; } = [];

    /// <summary>
    /// Cuts off only the five characters of "Open ", so the result keeps the prefix. The query is
    /// lazy and reads Calls when enumerated.
    /// </summary>
    public IEnumerable<string> Opened(string prefix = "") => Calls.Where(c => c.StartsWith("Open " + prefix, StringComparison.Ordinal)).Select(c => c[5..]);

    public void Preload(string target, Action? onComplete) => onComplete?.Invoke();

    public void Preload(string[] targets, Action? onComplete) => onComplete?.Invoke();

    public bool IsActive(string target) => open.Contains(target);

    public void Open(string target, Action? onOpen)
    {
        Calls.Add("Open " + target);
        open.Add(target);
        if (onOpen is null)
        {
            return;
        }
        // By now the panel is logged and active, even though its callback waits. A second held
        // open replaces the first callback.
        if (Hold.Contains(target))
        {
            Held[target] = onOpen;
            return;
        }
        onOpen();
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
        open.Remove(target);
    }

    public void CloseAll()
    {
        Calls.Add("CloseAll");
        open.Clear();
    }

    /// <summary>
    /// Leaves no entry in Calls, unlike Close.
    /// </summary>
    public void Destroy(string target) => open.Remove(target);

    public void DestroyAll() => open.Clear();

    public IUIManager? Dispose() => null;
}
