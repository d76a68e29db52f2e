namespace Engine.UI;

/// <summary>Receives a call when the object stops being the selected one.</summary>
public interface IDeselectHandler : IEventSystemHandler
{
    void OnDeselect(BaseEventData eventData);
}
