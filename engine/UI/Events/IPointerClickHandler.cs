namespace Engine.UI;

/// <summary>Receives a call when the pointer went down and up on the object without dragging.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
