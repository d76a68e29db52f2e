namespace Engine.UI;

/// <summary>Receives a call when the pointer went up after a drag.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
