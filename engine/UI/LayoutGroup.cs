using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The base of layout groups: places the object's active children (those not ignoring layout) inside
/// its rectangle less <see cref="padding"/>, and reports the size the arrangement wants.
/// </summary>
public abstract class LayoutGroup : MonoBehaviour, ILayoutElement, ILayoutInput
{
    [NonSerialized] private int cachePass = -1;
    [NonSerialized] private readonly float[] cachedMin = new float[2];
    [NonSerialized] private readonly float[] cachedPreferred = new float[2];
    [NonSerialized] private readonly float[] cachedFlexible = new float[2];
    [NonSerialized] private readonly bool[] cachedAxis = new bool[2];

    public RectOffset padding { get; set; } = new();

    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;

    public RectTransform rectTransform => (RectTransform)transform;

    public float minWidth => Sizes(0).Min;
    public float preferredWidth => Sizes(0).Preferred;
    public float flexibleWidth => Sizes(0).Flexible;
    public float minHeight => Sizes(1).Min;
    public float preferredHeight => Sizes(1).Preferred;
    public float flexibleHeight => Sizes(1).Flexible;
    public int layoutPriority => 0;

    /// <summary>The children layout places, in sibling order.</summary>
    protected List<RectTransform> LayoutChildren()
    {
        var list = new List<RectTransform>();
        foreach (var child in transform)
        {
            if (child is RectTransform rt && child.gameObject.activeSelf && !LayoutUtility.IgnoresLayout(rt))
            {
                list.Add(rt);
            }
        }
        return list;
    }

    /// <summary>The minimum, preferred and flexible size of the arrangement along an axis (0 horizontal, 1 vertical).</summary>
    protected abstract (float Min, float Preferred, float Flexible) CalculateSizes(int axis);

    /// <summary>Places the children along an axis.</summary>
    protected internal abstract void SetLayout(int axis);

    /// <summary>The fraction of free space before the children along an axis (0 start, 1 end), from <see cref="childAlignment"/>; vertical counts from the top.</summary>
    protected float AlignmentOnAxis(int axis) => axis == 0 ? childAlignment.Horizontal() : childAlignment.FromTop();

    /// <summary>Places a child along an axis: <paramref name="position"/> from the left (or top) edge of this rectangle.</summary>
    protected void SetChildAlongAxis(RectTransform child, int axis, float position, float? size)
    {
        var anchorMin = child.anchorMin;
        var anchorMax = child.anchorMax;
        var sizeDelta = child.sizeDelta;
        var anchored = child.anchoredPosition;
        var actualSize = size ?? child.rect.size[axis];
        if (axis == 0)
        {
            anchorMin.X = anchorMax.X = 0;
            sizeDelta.X = actualSize;
            anchored.X = position + actualSize * child.pivot.X;
        }
        else
        {
            anchorMin.Y = anchorMax.Y = 1;
            sizeDelta.Y = actualSize;
            anchored.Y = -position - actualSize * (1 - child.pivot.Y);
        }
        child.anchorMin = anchorMin;
        child.anchorMax = anchorMax;
        child.sizeDelta = sizeDelta;
        child.anchoredPosition = anchored;
    }

    /// <summary>The free space before content of <paramref name="required"/> size along an axis, padding included.</summary>
    protected float StartOffset(int axis, float required)
    {
        var available = rectTransform.rect.size[axis] - (axis == 0 ? padding.horizontal : padding.vertical);
        var before = axis == 0 ? padding.left : padding.top;
        return before + (available - required) * AlignmentOnAxis(axis);
    }

    public virtual int LayoutInputHash() =>
        HashCode.Combine(padding.left, padding.right, padding.top, padding.bottom, childAlignment, enabled);

    private (float Min, float Preferred, float Flexible) Sizes(int axis)
    {
        if (cachePass != LayoutRebuilder.Pass)
        {
            cachePass = LayoutRebuilder.Pass;
            cachedAxis[0] = cachedAxis[1] = false;
        }
        if (!cachedAxis[axis] || !LayoutRebuilder.Running)
        {
            var sizes = CalculateSizes(axis);
            cachedMin[axis] = sizes.Min;
            cachedPreferred[axis] = Math.Max(sizes.Min, sizes.Preferred);
            cachedFlexible[axis] = sizes.Flexible;
            cachedAxis[axis] = true;
        }
        return (cachedMin[axis], cachedPreferred[axis], cachedFlexible[axis]);
    }

    /// <summary>A vector's component along an axis.</summary>
    protected static float Along(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
