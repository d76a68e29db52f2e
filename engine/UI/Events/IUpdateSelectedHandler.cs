namespace Engine.UI;

/// <summary>Receives a call every frame while the object is the selected one (keyboard input goes here).</summary>
public interface IUpdateSelectedHandler : IEventSystemHandler
{
    void OnUpdateSelected(BaseEventData eventData);
}
