namespace Engine.UI;

/// <summary>Receives a call when the pointer that went down on the object went up.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
