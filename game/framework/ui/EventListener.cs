using System.Numerics;
using Engine;
using Engine.UI;

namespace Project.Tools;

/// <summary>
/// The per-object pointer-event hub: turns the object's pointer events into five callbacks (click, press
/// and release, drag begin, drag, drag end) and passes scrolls, and drags that no drag callback takes,
/// on to the nearest scroll view above the object. A press that became a drag gives no release and no click.
/// </summary>
public class EventListener : EventTrigger
{
    public delegate void VoidDelegate(GameObject go);

    public delegate void BoolDelegate(GameObject go, bool state);

    public delegate void Vector2Delegate(GameObject go, Vector2 delta);

    public delegate void Vector3Delegate(GameObject go, Vector3 position);

    [NonSerialized] public VoidDelegate? onClick;
    [NonSerialized] public BoolDelegate? onPress;
    [NonSerialized] public Vector3Delegate? onDragBegin;
    [NonSerialized] public Vector2Delegate? onDrag;
    [NonSerialized] public VoidDelegate? onDragEnd;

    /// <summary>The nearest scroll view on the object or its ancestors, found on the first frame.</summary>
    public ScrollRect? targetScrollRect;

    /// <summary>A drag has begun since the last press.</summary>
    public bool isDragging;

    /// <summary>Pass drags on to <see cref="targetScrollRect"/> even when a drag callback is set.</summary>
    public bool isPassEventToParent;

    /// <summary>The listener on <paramref name="go"/> (added when it has none), with its pass flag set to <paramref name="bPassEvent"/>.</summary>
    public static EventListener Get(GameObject go, bool bPassEvent)
    {
        var listener = go.GetComponent<EventListener>() ?? go.AddComponent<EventListener>();
        listener.isPassEventToParent = bPassEvent;
        return listener;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        isDragging = false;
        onPress?.Invoke(gameObject, true);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        if (!isDragging)
        {
            onPress?.Invoke(gameObject, false);
        }
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (!isDragging)
        {
            onClick?.Invoke(gameObject);
        }
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        isDragging = true;
        if (onDragBegin != null)
        {
            onDragBegin(gameObject, new Vector3(eventData.pressPosition, 0f));
            if (!isPassEventToParent)
            {
                return;
            }
        }
        ScrollView()?.OnBeginDrag(eventData);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (onDrag != null)
        {
            onDrag(gameObject, eventData.delta);
            if (!isPassEventToParent)
            {
                return;
            }
        }
        ScrollView()?.OnDrag(eventData);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        if (onDragEnd != null)
        {
            onDragEnd(gameObject);
            if (!isPassEventToParent)
            {
                return;
            }
        }
        ScrollView()?.OnEndDrag(eventData);
    }

    public override void OnScroll(PointerEventData eventData) => ScrollView()?.OnScroll(eventData);

    protected override void Start() => targetScrollRect = GetComponentInParent<ScrollRect>();

    private ScrollRect? ScrollView() => targetScrollRect != null ? targetScrollRect : null;
}
