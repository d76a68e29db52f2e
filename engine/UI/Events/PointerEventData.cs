using System.Numerics;

namespace Engine.UI;

/// <summary>The state of the pointer an event is about. Positions are screen pixels from the lower-left.</summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem eventSystem) : base(eventSystem)
    {
    }

    /// <summary>Which mouse button (0 left, the primary pointer).</summary>
    public enum InputButton
    {
        Left,
        Right,
        Middle,
    }

    public InputButton button { get; set; }

    public Vector2 position { get; set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 delta { get; set; }

    public Vector2 pressPosition { get; set; }

    public Vector2 scrollDelta { get; set; }

    /// <summary>The object that received the press (or would receive the click).</summary>
    public GameObject? pointerPress { get; set; }

    /// <summary>The object actually under the pointer at the press.</summary>
    public GameObject? rawPointerPress { get; set; }

    /// <summary>The object receiving drag events.</summary>
    public GameObject? pointerDrag { get; set; }

    /// <summary>The object under the pointer now.</summary>
    public GameObject? pointerEnter { get; set; }

    public RaycastResult pointerCurrentRaycast { get; set; }

    public RaycastResult pointerPressRaycast { get; set; }

    /// <summary>True once the press became a drag.</summary>
    public bool dragging { get; set; }

    /// <summary>False once the press became a drag: the release gives no click.</summary>
    public bool eligibleForClick { get; set; }

    /// <summary>When false, any movement starts a drag.</summary>
    public bool useDragThreshold { get; set; } = true;

    public int clickCount { get; set; }

    public float clickTime { get; set; }

    /// <summary>The camera of the canvas pressed on (null for an overlay canvas).</summary>
    public Rendering.Camera? pressEventCamera { get; set; }

    /// <summary>The camera of the canvas under the pointer (null for an overlay canvas).</summary>
    public Rendering.Camera? enterEventCamera { get; set; }

    /// <summary>Whether the pointer moved this frame.</summary>
    public bool IsPointerMoving() => delta.LengthSquared() > 0f;
}
