/*
 * Moves a content rectangle behind a view by changing its anchored position. Drag, wheel and the
 * per-frame glide each work out a wanted position, ask CalculateOffset how far it lies past the
 * ends, and pass the result to SetContentPosition, which holds locked axes and calls the
 * listeners. While a drag runs, LateUpdate measures the velocity; once it ends, the same method
 * glides with that velocity or springs the content back. The normalized positions come from the
 * same Bounds, but their setters move the content directly and stop the glide.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Scrolls its <see cref="content"/> inside its <see cref="viewport"/> by drag and wheel, horizontally and/or
/// vertically; past the ends it springs back (elastic), stops (clamped) or runs free (unrestricted); a
/// released drag glides on with <see cref="inertia"/>.
/// </summary>
public sealed class ScrollRect : MonoBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler,
    IEndDragHandler, IScrollHandler
{
    /// <summary>What happens past the ends of the content.</summary>
    public enum MovementType
    {
        Unrestricted,
        Elastic,
        Clamped,
    }

    /// <summary>
    /// In the view's local space, whereas contentStart is the content's anchored position; both are
    /// taken when the drag begins.
    /// </summary>
    [NonSerialized] private Vector2 pointerStart;
    [NonSerialized] private Vector2 contentStart;
    /// <summary>
    /// The anchored position at the end of the last LateUpdate, from which the drag velocity is
    /// measured.
    /// </summary>
    [NonSerialized] private Vector2 previousPosition;
    [NonSerialized] private bool dragging;
    [NonSerialized] private UIEvent<Vector2> changed = new();

    public RectTransform? content { get; set; }

    /// <summary>The visible area (this object's rectangle when not set).</summary>
    public RectTransform? viewport { get; set; }

    public bool horizontal { get; set; } = true;

    public bool vertical { get; set; } = true;

    public MovementType movementType { get; set; } = MovementType.Elastic;

    /// <summary>How long (seconds, roughly) elastic content takes to spring back.</summary>
    public float elasticity { get; set; } = 0.1f;

    public bool inertia { get; set; } = true;

    /// <summary>The share of velocity left after one second of gliding.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per wheel notch.</summary>
    public float scrollSensitivity { get; set; } = 50f;

    /// <summary>The current gliding velocity in canvas units per second.</summary>
    public Vector2 velocity { get; set; }

    /// <summary>Called with the normalized position whenever the content moves.</summary>
    public UIEvent<Vector2> onValueChanged => changed;

    /// <summary>Whether a drag is in progress.</summary>
    public bool isDragging => dragging;

    /// <summary>
    /// Falls back to this object's own transform, which must then be a RectTransform.
    /// </summary>
    private RectTransform View => viewport ?? (RectTransform)transform;

    /// <summary>0 with the content's left edge at the view's left, 1 with its right edge at the view's right.</summary>
    public float horizontalNormalizedPosition
    {
        get => NormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>0 with the content's bottom at the view's bottom, 1 with its top at the view's top.</summary>
    public float verticalNormalizedPosition
    {
        get => NormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            // Each axis is set on its own, so listeners can be called twice, the first time with
            // only the horizontal position moved.
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>
    /// A press that may become a drag halts the glide before any movement begins.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content == null || !isActiveAndEnabled
            || !RectTransformUtility.ScreenPointToLocalPointInRectangle(View, eventData.position, null, out pointerStart))
        {
            return;
        }
        contentStart = content.anchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || content == null
            || !RectTransformUtility.ScreenPointToLocalPointInRectangle(View, eventData.position, null, out var local))
        {
            return;
        }
        // Measured from the start of the drag rather than the last event, so the damping below is
        // not applied on top of itself.
        var position = contentStart + (local - pointerStart);
        var offset = CalculateOffset(position - content.anchoredPosition);
        // Adding the offset brings the content exactly to its end; clamped content stays there,
        // and elastic content is then let past it by a reduced amount.
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            var viewSize = View.rect.size;
            if (offset.X != 0)
            {
                position.X -= RubberDelta(offset.X, viewSize.X);
            }
            if (offset.Y != 0)
            {
                position.Y -= RubberDelta(offset.Y, viewSize.Y);
            }
        }
        SetContentPosition(position);
    }

    /// <summary>
    /// Velocity is left as measured, so LateUpdate can carry the movement on.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (content == null || !isActiveAndEnabled)
        {
            return;
        }
        var delta = eventData.scrollDelta;
        // The wheel turned away from the user brings the top of the content into view.
        delta.Y = -delta.Y;
        // A view that scrolls one way uses whichever wheel axis is larger, so a sideways wheel
        // still moves a vertical list.
        if (vertical && !horizontal)
        {
            if (Math.Abs(delta.X) > Math.Abs(delta.Y))
            {
                delta.Y = delta.X;
            }
            delta.X = 0;
        }
        if (horizontal && !vertical)
        {
            if (Math.Abs(delta.Y) > Math.Abs(delta.X))
            {
                delta.X = delta.Y;
            }
            delta.Y = 0;
        }
        var position = content.anchoredPosition + delta * scrollSensitivity;
        // Only clamped content is stopped here; elastic content may pass its end and is drawn back
        // by LateUpdate.
        if (movementType == MovementType.Clamped)
        {
            position += CalculateOffset(position - content.anchoredPosition);
        }
        SetContentPosition(position);
    }

    protected internal override void LateUpdate()
    {
        if (content == null)
        {
            return;
        }
        var dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        // A drag in progress suspends glide and spring, which would pull against the pointer. A
        // zero time step is skipped because later steps divide by it.
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero) && dt > 0)
        {
            var position = content.anchoredPosition;
            var v = velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                // The axes are handled apart, so one can spring back while the other still glides.
                if (movementType == MovementType.Elastic && offset[axis] != 0)
                {
                    var speed = v[axis];
                    // The lower bound on elasticity keeps SmoothDamp from dividing by zero.
                    var value = SmoothDamp(position[axis], position[axis] + offset[axis], ref speed, Math.Max(0.0001f, elasticity), dt);
                    position = axis == 0 ? position with { X = value } : position with { Y = value };
                    v = axis == 0 ? v with { X = Math.Abs(speed) < 1 ? 0 : speed } : v with { Y = Math.Abs(speed) < 1 ? 0 : speed };
                }
                else if (inertia)
                {
                    // Raising the rate to the elapsed time makes the slowdown independent of frame
                    // rate: at 0.135, a speed of 1000 is about 367 after half a second and 135
                    // after one.
                    var speed = v[axis] * MathF.Pow(decelerationRate, dt);
                    // Below one unit per second the glide stops; otherwise it would shrink for a
                    // long time and keep moving the content slightly.
                    if (Math.Abs(speed) < 1)
                    {
                        speed = 0;
                    }
                    v = axis == 0 ? v with { X = speed } : v with { Y = speed };
                    position = axis == 0 ? position with { X = position.X + speed * dt } : position with { Y = position.Y + speed * dt };
                }
                else
                {
                    v = axis == 0 ? v with { X = 0 } : v with { Y = 0 };
                }
            }
            // Stored before the content moves, so a listener that sets a normalized position,
            // which zeroes the velocity, is not overwritten.
            velocity = v;
            if (movementType == MovementType.Clamped)
            {
                position += CalculateOffset(position - content.anchoredPosition);
            }
            SetContentPosition(position);
        }
        if (dragging && inertia && dt > 0)
        {
            var newVelocity = (content.anchoredPosition - previousPosition) / dt;
            // Blends towards the newest speed to even out jerky pointer movement; a step of 0.02 s
            // goes 20% of the way, and 0.1 s or more takes it whole.
            velocity = Vector2.Lerp(velocity, newVelocity, Math.Min(1f, dt * 10));
        }
        // Recorded in idle frames too, so a new drag does not count earlier movement as speed.
        previousPosition = content.anchoredPosition;
    }

    /// <summary>
    /// Puts back the current value on a locked axis, and calls the listeners only if the position
    /// really changes.
    /// </summary>
    private void SetContentPosition(Vector2 position)
    {
        if (content == null)
        {
            return;
        }
        var current = content.anchoredPosition;
        if (!horizontal)
        {
            position.X = current.X;
        }
        if (!vertical)
        {
            position.Y = current.Y;
        }
        if (position != current)
        {
            content.anchoredPosition = position;
            changed.Invoke(normalizedPosition);
        }
    }

    /// <summary>The content's rectangle in the view's local space, widened to the view's size where it is smaller.</summary>
    private (Rect View, Rect Content) Bounds()
    {
        var view = View.rect;
        if (content == null)
        {
            return (view, view);
        }
        // World corners brought into the view's space give an upright box even when the content is
        // scaled or rotated.
        var corners = content.GetWorldCorners().Select(c => View.InverseTransformPoint(c)).ToArray();
        var min = new Vector2(corners.Min(c => c.X), corners.Min(c => c.Y));
        var max = new Vector2(corners.Max(c => c.X), corners.Max(c => c.Y));
        var size = max - min;
        var pivot = content.pivot;
        // Spare room is shared out by pivot, so small content counts as filling the view. For a
        // view 200 wide and content 120 wide with pivot 0.5, the left edge moves out by 40 and the
        // width becomes 200.
        if (size.X < view.width)
        {
            min.X -= (view.width - size.X) * pivot.X;
            size.X = view.width;
        }
        if (size.Y < view.height)
        {
            min.Y -= (view.height - size.Y) * pivot.Y;
            size.Y = view.height;
        }
        return (view, new Rect(min.X, min.Y, size.X, size.Y));
    }

    /// <summary>
    /// Returns the shift that would bring the content back to its ends after moving by delta, or
    /// zero if it is within them. With a view from 0 to 100, content from -20 to 180 and a delta of
    /// 30, the left edge lands at 10, so the offset is -10.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (movementType == MovementType.Unrestricted)
        {
            return Vector2.Zero;
        }
        var (view, bounds) = Bounds();
        var offset = Vector2.Zero;
        var min = bounds.min + delta;
        var max = bounds.max + delta;
        if (horizontal)
        {
            if (min.X > view.xMin)
            {
                offset.X = view.xMin - min.X;
            }
            else if (max.X < view.xMax)
            {
                offset.X = view.xMax - max.X;
            }
        }
        if (vertical)
        {
            if (max.Y < view.yMax)
            {
                offset.Y = view.yMax - max.Y;
            }
            else if (min.Y > view.yMin)
            {
                offset.Y = view.yMin - min.Y;
            }
        }
        return offset;
    }

    /// <summary>
    /// The share of the hidden length lying before the view's lower edge: content 500 long in a
    /// view of 200 hides 300, and 75 of it below gives 0.25. Content past its ends gives values
    /// outside 0 to 1.
    /// </summary>
    private float NormalizedPosition(int axis)
    {
        var (view, bounds) = Bounds();
        var hidden = bounds.size[axis] - view.size[axis];
        // With nothing hidden the division has no meaning, so the answer is 1 or 0 by which side
        // the content lies on.
        return hidden <= 0.001f ? (view.min[axis] > bounds.min[axis] ? 1 : 0) : (view.min[axis] - bounds.min[axis]) / hidden;
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (content == null)
        {
            return;
        }
        var (view, bounds) = Bounds();
        var hidden = bounds.size[axis] - view.size[axis];
        // The inverse of NormalizedPosition: with 300 hidden, 0.25 puts the content's lower edge
        // 75 before the view's. The value is not limited to 0 to 1.
        var targetMin = view.min[axis] - value * hidden;
        var shift = targetMin - bounds.min[axis];
        var position = content.anchoredPosition;
        position = axis == 0 ? position with { X = position.X + shift } : position with { Y = position.Y + shift };
        // Smaller shifts are treated as already in place: the velocity is kept and no listener is
        // called.
        if (Math.Abs(shift) > 0.001f)
        {
            content.anchoredPosition = position;
            velocity = Vector2.Zero;
            changed.Invoke(normalizedPosition);
        }
    }

    /// <summary>
    /// How far content shows past its end for a given pull, with the pull's sign. A pull of 100 in
    /// a view of 200 gives about 43, and longer pulls approach the view's size without reaching it.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (Math.Abs(overStretching) * 0.55f / Math.Max(1f, viewSize) + 1)) * viewSize * Math.Sign(overStretching);

    /// <summary>
    /// Advances a critically damped spring by one step, returning the new position and updating the
    /// velocity for the next. From 100 to 0 at rest, with a smooth time of 0.1 and a step of 0.02,
    /// the position becomes about 93.8 and the velocity about -536.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // True when the step has reached or crossed the target from the starting side; it then
        // lands exactly there with zero velocity instead of swinging past.
        if ((target - current > 0) == (output > target))
        {
            output = target;
            velocity = (output - target) / deltaTime;
        }
        return output;
    }
}
