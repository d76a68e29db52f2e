namespace Engine.UI;

/// <summary>A list of listeners invoked in the order they were added.</summary>
public sealed class UIEvent
{
    private readonly List<Action> listeners = new();

    /// <summary>How many listeners are attached.</summary>
    public int listenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener; a listener added or removed meanwhile takes effect on the next call.</summary>
    public void Invoke()
    {
        foreach (var listener in listeners.ToArray())
        {
            listener();
        }
    }
}
