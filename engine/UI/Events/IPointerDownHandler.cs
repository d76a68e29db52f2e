namespace Engine.UI;

/// <summary>Receives a call when the pointer went down on the object.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
