/*
 * Appends a short name for each pointer callback in the order the calls arrive, so that a test can
 * compare a whole gesture with one array. The list is never cleared, so several gestures on one
 * object add up to one sequence.
 */
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Records the pointer events its object receives.</summary>
public sealed class PointerRecorder : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public List<string> Events { get; } = new();

    public void OnPointerDown(PointerEventData eventData) => Events.Add("down");
    public void OnPointerUp(PointerEventData eventData) => Events.Add("up");
    public void OnPointerClick(PointerEventData eventData) => Events.Add("click");
    public void OnBeginDrag(PointerEventData eventData) => Events.Add("begin");
    public void OnDrag(PointerEventData eventData) => Events.Add("drag");
    public void OnEndDrag(PointerEventData eventData) => Events.Add("end");
    public void OnScroll(PointerEventData eventData) => Events.Add("scroll");
}
