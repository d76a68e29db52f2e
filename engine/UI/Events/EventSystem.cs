using System.Numerics;
using Engine.Hosting;

namespace Engine.UI;

/// <summary>
/// Turns the primary pointer (the left mouse button standing in for touch) and the wheel into UI events
/// once per frame: the topmost raycast target under the pointer receives down, up and click; the nearest
/// drag receiver above it receives begin drag, drag and end drag once the pointer moved past
/// <see cref="pixelDragThreshold"/> (and the press then gives no click); scrolls go to the nearest scroll
/// receiver. Every event bubbles up the hierarchy to the nearest object that takes it.
/// </summary>
public sealed class EventSystem
{
    private readonly PointerEventData pointer;
    private readonly BaseEventData selectionData;
    private readonly List<RaycastResult> hits = new();
    private Vector2 lastPosition;
    private bool hasLastPosition;
    private bool raycastSkipped;

    private EventSystem()
    {
        pointer = new PointerEventData(this);
        selectionData = new BaseEventData(this);
    }

    static EventSystem() => EngineRuntime.OnReset(() => current = new EventSystem());

    /// <summary>The event system of the running engine.</summary>
    public static EventSystem current { get; private set; } = new();

    /// <summary>How far (pixels) a pressed pointer must move before a drag begins.</summary>
    public int pixelDragThreshold { get; set; } = 10;

    /// <summary>The selected object (an input field being edited, for example).</summary>
    public GameObject? currentSelectedGameObject { get; private set; }

    /// <summary>The pointer's state as of the last processed frame.</summary>
    public PointerEventData pointerData => pointer;

    /// <summary>Whether the pointer is over a UI raycast target.</summary>
    public bool IsPointerOverGameObject()
    {
        if (raycastSkipped)
        {
            FindUnderPointer();
        }
        return pointer.pointerEnter != null;
    }

    /// <summary>Makes <paramref name="selected"/> the selected object, deselecting the previous one.</summary>
    public void SetSelectedGameObject(GameObject? selected)
    {
        if (ReferenceEquals(currentSelectedGameObject, selected) && (selected == null) == (currentSelectedGameObject == null))
        {
            return;
        }
        var previous = currentSelectedGameObject;
        currentSelectedGameObject = selected;
        ExecuteEvents.Execute(previous, selectionData, ExecuteEvents.deselectHandler);
        ExecuteEvents.Execute(selected, selectionData, ExecuteEvents.selectHandler);
    }

    /// <summary>The raycast targets under a screen point, topmost first.</summary>
    public List<RaycastResult> RaycastAll(Vector2 screen)
    {
        var results = new List<RaycastResult>();
        RaycastAll(UIFrame.Build(), screen, results);
        return results;
    }

    /// <summary>Runs this frame's pointer events (the input step calls it after reading the devices).</summary>
    /// <remarks>
    /// A frame without a button pressed, held or released and without scrolling sends no pointer event, so it only lays
    /// the canvases out instead of building the UI to find what is under the pointer; <see cref="IsPointerOverGameObject"/>
    /// finds that when asked.
    /// </remarks>
    public void Process()
    {
        var position = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        pointer.delta = hasLastPosition ? position - lastPosition : Vector2.Zero;
        pointer.position = position;
        lastPosition = position;
        hasLastPosition = true;
        pointer.button = PointerEventData.InputButton.Left;

        var pointing = Input.GetMouseButtonDown(0) || Input.GetMouseButton(0) || Input.GetMouseButtonUp(0) || Input.mouseScrollDelta != Vector2.Zero;
        raycastSkipped = !pointing;
        if (!pointing)
        {
            UIFrame.LayOut();
        }
        var top = pointing ? FindUnderPointer() : default;

        if (Input.GetMouseButtonDown(0))
        {
            Press(top);
        }
        if (Input.GetMouseButtonUp(0))
        {
            Release(top);
        }
        else if (Input.GetMouseButton(0))
        {
            Move();
        }
        if (Input.mouseScrollDelta != Vector2.Zero)
        {
            pointer.scrollDelta = Input.mouseScrollDelta;
            pointer.Reset();
            ExecuteEvents.ExecuteHierarchy(top.gameObject, pointer, ExecuteEvents.scrollHandler);
        }
        if (currentSelectedGameObject != null)
        {
            selectionData.Reset();
            ExecuteEvents.Execute(currentSelectedGameObject, selectionData, ExecuteEvents.updateSelectedHandler);
        }
    }

    /// <summary>What is under the pointer now, kept as the pointer's current raycast and entered object.</summary>
    private RaycastResult FindUnderPointer()
    {
        raycastSkipped = false;
        RaycastAll(UIFrame.Build(), pointer.position, hits);
        var top = hits.Count > 0 ? hits[0] : default;
        hits.Clear();
        pointer.pointerCurrentRaycast = top;
        pointer.pointerEnter = top.gameObject;
        pointer.enterEventCamera = top.isValid ? top.graphic.canvas?.renderCamera : null;
        return top;
    }

    private static void RaycastAll(UIFrame frame, Vector2 screen, List<RaycastResult> results)
    {
        var depth = 0;
        foreach (var group in frame.Groups)
        {
            depth += group.Entries.Count;
        }
        for (var g = frame.Groups.Count - 1; g >= 0; g--)
        {
            var entries = frame.Groups[g].Entries;
            for (var i = entries.Count - 1; i >= 0; i--)
            {
                depth--;
                var entry = entries[i];
                if (!entry.Graphic.raycastTarget || !entry.BlocksRaycasts || !HasRaycaster(entry.RaycastCanvas))
                {
                    continue;
                }
                if (UIFrame.Hits(entry, screen))
                {
                    results.Add(new RaycastResult(entry.Graphic.gameObject, entry.Graphic, screen, depth));
                }
            }
        }
    }

    private static bool HasRaycaster(Canvas canvas)
    {
        var raycaster = canvas.gameObject.GetComponent<GraphicRaycaster>();
        return raycaster != null && raycaster.isActiveAndEnabled;
    }

    private void Press(RaycastResult top)
    {
        var target = top.gameObject;
        pointer.Reset();
        pointer.eligibleForClick = true;
        pointer.delta = Vector2.Zero;
        pointer.dragging = false;
        pointer.useDragThreshold = true;
        pointer.pressPosition = pointer.position;
        pointer.pointerPressRaycast = top;
        pointer.pressEventCamera = pointer.enterEventCamera;

        // Pressing elsewhere than the selected object deselects it.
        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(target);
        if (!ReferenceEquals(selectable, currentSelectedGameObject))
        {
            SetSelectedGameObject(null);
        }

        var pressed = ExecuteEvents.ExecuteHierarchy(target, pointer, ExecuteEvents.pointerDownHandler)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
        var now = Time.unscaledTime;
        pointer.clickCount = ReferenceEquals(pressed, pointer.pointerPress) && now - pointer.clickTime < 0.3f ? pointer.clickCount + 1 : 1;
        pointer.clickTime = now;
        pointer.pointerPress = pressed;
        pointer.rawPointerPress = target;
        pointer.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(target);
        if (pointer.pointerDrag != null)
        {
            ExecuteEvents.Execute(pointer.pointerDrag, pointer, ExecuteEvents.initializePotentialDrag);
        }
    }

    private void Move()
    {
        if (pointer.pointerDrag == null)
        {
            return;
        }
        if (!pointer.dragging)
        {
            var moved = (pointer.position - pointer.pressPosition).Length();
            if (pointer.useDragThreshold && moved < pixelDragThreshold)
            {
                return;
            }
            pointer.Reset();
            ExecuteEvents.Execute(pointer.pointerDrag, pointer, ExecuteEvents.beginDragHandler);
            pointer.dragging = true;
            pointer.eligibleForClick = false;
            if (!ReferenceEquals(pointer.pointerPress, pointer.pointerDrag))
            {
                ExecuteEvents.Execute(pointer.pointerPress, pointer, ExecuteEvents.pointerUpHandler);
                pointer.pointerPress = null;
                pointer.rawPointerPress = null;
            }
        }
        if (pointer.dragging && pointer.IsPointerMoving() && pointer.pointerDrag != null)
        {
            pointer.Reset();
            ExecuteEvents.Execute(pointer.pointerDrag, pointer, ExecuteEvents.dragHandler);
        }
    }

    private void Release(RaycastResult top)
    {
        var target = top.gameObject;
        if (pointer.dragging && pointer.IsPointerMoving() && pointer.pointerDrag != null)
        {
            pointer.Reset();
            ExecuteEvents.Execute(pointer.pointerDrag, pointer, ExecuteEvents.dragHandler);
        }
        pointer.Reset();
        ExecuteEvents.Execute(pointer.pointerPress, pointer, ExecuteEvents.pointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
        if (pointer.pointerPress != null && ReferenceEquals(pointer.pointerPress, clickHandler) && pointer.eligibleForClick)
        {
            ExecuteEvents.Execute(pointer.pointerPress, pointer, ExecuteEvents.pointerClickHandler);
        }
        else if (pointer.dragging && pointer.pointerDrag != null)
        {
            ExecuteEvents.ExecuteHierarchy(target, pointer, ExecuteEvents.dropHandler);
        }
        if (pointer.dragging && pointer.pointerDrag != null)
        {
            ExecuteEvents.Execute(pointer.pointerDrag, pointer, ExecuteEvents.endDragHandler);
        }
        pointer.eligibleForClick = false;
        pointer.pointerPress = null;
        pointer.rawPointerPress = null;
        pointer.pointerDrag = null;
        pointer.dragging = false;
    }
}
