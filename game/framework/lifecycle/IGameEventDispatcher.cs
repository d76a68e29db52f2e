namespace Tolvane.Events;

/// <summary>Sends named events to listeners; the shared data centre has a slot for one.</summary>
public interface IGameEventDispatcher
{
    void DispatchEvent(string category, string eventName);

    void AddListener(Action<string> listener);

    void RemoveListener(Action<string> listener);
}
