namespace Engine.UI;

/// <summary>What every UI event carries.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem eventSystem) => this.eventSystem = eventSystem;

    public EventSystem eventSystem { get; }

    /// <summary>Set by a handler to mark the event as dealt with.</summary>
    public bool used { get; private set; }

    public void Use() => used = true;

    internal void Reset() => used = false;

    /// <summary>The selected object.</summary>
    public GameObject? selectedObject => eventSystem.currentSelectedGameObject;
}
