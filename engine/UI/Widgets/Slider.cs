/*
 * Turns a pointer position into a value and the value into anchors. A press or drag goes through
 * FollowPointer to normalizedValue and value, and so to Set, where the stored number is clamped,
 * rounded if asked, and written. Set then calls ShowValue, which moves the fill and handle by
 * their anchors, before it tells the listeners. The range, direction and rects are plain
 * properties, so changing one shows at the next Set or OnEnable.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing or dragging along the
/// slider; the fill grows to the value and the handle sits on it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    /// <summary>Which way the value grows.</summary>
    public enum Direction
    {
        LeftToRight,
        RightToLeft,
        BottomToTop,
        TopToBottom,
    }

    private float current;
    [NonSerialized] private UIEvent<float> changed = new();

    public RectTransform? fillRect { get; set; }

    public RectTransform? handleRect { get; set; }

    public Direction direction { get; set; } = Direction.LeftToRight;

    public float minValue { get; set; }

    public float maxValue { get; set; } = 1f;

    public bool wholeNumbers { get; set; }

    public UIEvent<float> onValueChanged => changed;

    public float value
    {
        // Rounds on reading too, because wholeNumbers may be switched on after a fraction was
        // stored.
        get => wholeNumbers ? MathF.Round(current) : current;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range.</summary>
    public float normalizedValue
    {
        // Equal ends give 0 instead of a division by zero. A descending range works too: from 10
        // to 0, the value 4 gives (4 - 10) / (0 - 10) = 0.6.
        get => maxValue == minValue ? 0 : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => this.value = float.Lerp(minValue, maxValue, value);
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        // The base returns nothing when it refuses a press, so the check is repeated before the
        // value moves.
        base.OnPointerDown(eventData);
        if (IsInteractable())
        {
            FollowPointer(eventData);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            FollowPointer(eventData);
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    protected internal override void OnEnable() => ShowValue();

    private void Set(float input, bool notify)
    {
        // Math.Clamp throws when its lower bound exceeds the upper one, so the ends are ordered
        // first.
        var clamped = Math.Clamp(input, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
        if (wholeNumbers)
        {
            clamped = MathF.Round(clamped);
        }
        if (current == clamped)
        {
            // An equal value raises no event but still redraws, since the range or rects may have
            // changed.
            ShowValue();
            return;
        }
        current = clamped;
        ShowValue();
        if (notify)
        {
            changed.Invoke(clamped);
        }
    }

    private void FollowPointer(PointerEventData eventData)
    {
        // Anchors are fractions of the parent, so the pointer is measured against the handle's
        // parent first, then the fill's.
        var area = (handleRect?.parent ?? fillRect?.parent ?? transform) as RectTransform;
        if (area == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.position, null, out var local))
        {
            return;
        }
        var r = area.rect;
        var axis = direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
        var size = axis == 0 ? r.width : r.height;
        if (size <= 0)
        {
            return;
        }
        var t = Math.Clamp(((axis == 0 ? local.X - r.xMin : local.Y - r.yMin)) / size, 0f, 1f);
        // In an area 200 wide, a pointer 50 from the left gives t = 0.25, which RightToLeft turns
        // into 0.75.
        normalizedValue = direction is Direction.RightToLeft or Direction.TopToBottom ? 1 - t : t;
    }

    private void ShowValue()
    {
        var t = normalizedValue;
        var reversed = direction is Direction.RightToLeft or Direction.TopToBottom;
        var horizontal = direction is Direction.LeftToRight or Direction.RightToLeft;
        if (fillRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (horizontal)
            {
                (min.X, max.X) = reversed ? (1 - t, 1f) : (0f, t);
            }
            else
            {
                (min.Y, max.Y) = reversed ? (1 - t, 1f) : (0f, t);
            }
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect != null)
        {
            // Both anchors meet at this point along the slider and stretch from 0 to 1 across it.
            var at = reversed ? 1 - t : t;
            var min = handleRect.anchorMin;
            var max = handleRect.anchorMax;
            if (horizontal)
            {
                min.X = max.X = at;
                min.Y = 0;
                max.Y = 1;
            }
            else
            {
                min.Y = max.Y = at;
                min.X = 0;
                max.X = 1;
            }
            handleRect.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }
}
