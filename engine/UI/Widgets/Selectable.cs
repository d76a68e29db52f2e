using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The base of widgets the pointer can press: it tracks whether it is interactable (its own flag and every
/// canvas group above) and shows pressed and disabled states by tinting its target graphic or scaling itself.
/// </summary>
public abstract class Selectable : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    /// <summary>How the pressed and disabled states show.</summary>
    public enum Transition
    {
        None,
        ColorTint,
        Scale,
    }

    [NonSerialized] private bool pressed;
    [NonSerialized] private Vector3? restingScale;

    /// <summary>When false the widget ignores the pointer and shows its disabled look.</summary>
    public bool interactable { get; set; } = true;

    public Transition transition { get; set; } = Transition.ColorTint;

    /// <summary>The graphic tinted by the colour transition (the image on the same object when not set).</summary>
    public Graphic? targetGraphic { get; set; }

    public ColorBlock colors { get; set; } = new();

    /// <summary>The scale while pressed, for the scale transition.</summary>
    public float pressedScale { get; set; } = 0.9f;

    /// <summary>True between a press on the widget and its release.</summary>
    public bool isPressed => pressed;

    /// <summary>Whether the widget reacts to the pointer now: its own flag and every canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!interactable)
        {
            return false;
        }
        for (var t = transform; t != null; t = t.parent)
        {
            var group = t.gameObject.GetComponent<CanvasGroup>();
            if (group != null && group.enabled)
            {
                if (!group.interactable)
                {
                    return false;
                }
                if (group.ignoreParentGroups)
                {
                    break;
                }
            }
        }
        return true;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }
        pressed = true;
        EventSystem.current.SetSelectedGameObject(gameObject);
        ShowState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pressed = false;
        ShowState();
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
    }

    protected internal override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    protected internal override void LateUpdate() => ShowState();

    protected internal override void OnDisable()
    {
        pressed = false;
        ShowState();
    }

    private void ShowState()
    {
        var active = IsInteractable();
        if (transition == Transition.ColorTint && targetGraphic != null)
        {
            var tint = !active ? colors.disabledColor : pressed ? colors.pressedColor : colors.normalColor;
            targetGraphic.stateTint = tint * colors.colorMultiplier;
        }
        else if (transition == Transition.Scale)
        {
            restingScale ??= transform.localScale;
            transform.localScale = pressed && active ? restingScale.Value * pressedScale : restingScale.Value;
        }
    }
}
