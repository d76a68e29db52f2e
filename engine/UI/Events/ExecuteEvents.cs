namespace Engine.UI;

/// <summary>Delivers UI events to the components of an object, or of the nearest ancestor that takes them.</summary>
public static class ExecuteEvents
{
    /// <summary>Calls <paramref name="call"/> on every enabled component of <paramref name="target"/> that implements <typeparamref name="T"/>; false when there is none.</summary>
    public static bool Execute<T>(GameObject? target, BaseEventData data, Action<T, BaseEventData> call) where T : class, IEventSystemHandler
    {
        if (target == null || !target.activeInHierarchy)
        {
            return false;
        }
        var any = false;
        foreach (var handler in target.GetComponents<T>())
        {
            if (handler is Behaviour { isActiveAndEnabled: false })
            {
                continue;
            }
            any = true;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
        return any;
    }

    /// <summary>Delivers the event to the nearest object from <paramref name="root"/> upwards that takes it; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData data, Action<T, BaseEventData> call) where T : class, IEventSystemHandler
    {
        var handler = GetEventHandler<T>(root);
        if (handler != null)
        {
            Execute(handler, data, call);
        }
        return handler;
    }

    /// <summary>The nearest object from <paramref name="root"/> upwards with an enabled component implementing <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root) where T : class, IEventSystemHandler
    {
        for (var t = root?.transform; t != null; t = t.parent)
        {
            if (CanHandle<T>(t.gameObject))
            {
                return t.gameObject;
            }
        }
        return null;
    }

    /// <summary>Whether the object has an enabled component implementing <typeparamref name="T"/>.</summary>
    public static bool CanHandle<T>(GameObject go) where T : class, IEventSystemHandler =>
        go.GetComponents<T>().Any(h => h is not Behaviour b || b.isActiveAndEnabled);

    public static readonly Action<IPointerDownHandler, BaseEventData> pointerDownHandler = (h, d) => h.OnPointerDown((PointerEventData)d);
    public static readonly Action<IPointerUpHandler, BaseEventData> pointerUpHandler = (h, d) => h.OnPointerUp((PointerEventData)d);
    public static readonly Action<IPointerClickHandler, BaseEventData> pointerClickHandler = (h, d) => h.OnPointerClick((PointerEventData)d);
    public static readonly Action<IInitializePotentialDragHandler, BaseEventData> initializePotentialDrag = (h, d) => h.OnInitializePotentialDrag((PointerEventData)d);
    public static readonly Action<IBeginDragHandler, BaseEventData> beginDragHandler = (h, d) => h.OnBeginDrag((PointerEventData)d);
    public static readonly Action<IDragHandler, BaseEventData> dragHandler = (h, d) => h.OnDrag((PointerEventData)d);
    public static readonly Action<IEndDragHandler, BaseEventData> endDragHandler = (h, d) => h.OnEndDrag((PointerEventData)d);
    public static readonly Action<IDropHandler, BaseEventData> dropHandler = (h, d) => h.OnDrop((PointerEventData)d);
    public static readonly Action<IScrollHandler, BaseEventData> scrollHandler = (h, d) => h.OnScroll((PointerEventData)d);
    public static readonly Action<ISelectHandler, BaseEventData> selectHandler = (h, d) => h.OnSelect(d);
    public static readonly Action<IDeselectHandler, BaseEventData> deselectHandler = (h, d) => h.OnDeselect(d);
    public static readonly Action<IUpdateSelectedHandler, BaseEventData> updateSelectedHandler = (h, d) => h.OnUpdateSelected(d);
}
