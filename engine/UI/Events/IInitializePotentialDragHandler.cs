namespace Engine.UI;

/// <summary>Receives a call when a press landed on an object that could be dragged.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
