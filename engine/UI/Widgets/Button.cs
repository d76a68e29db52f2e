namespace Engine.UI;

/// <summary>A selectable that calls its <see cref="onClick"/> listeners on a click while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    [NonSerialized] private UIEvent clicked = new();

    /// <summary>The click listeners.</summary>
    public UIEvent onClick => clicked;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            clicked.Invoke();
        }
    }
}
