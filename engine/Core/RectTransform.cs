using System.Numerics;

namespace Engine;

/// <summary>
/// A transform for UI: the rectangle is placed against the parent's rectangle by two anchors
/// (fractions of the parent), a pivot (fraction of its own rectangle), an anchored position (pivot
/// offset from the anchor point) and a size delta (size beyond the anchors' span).
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMinValue = new(0.5f, 0.5f);
    private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    private Vector2 pivotValue = new(0.5f, 0.5f);
    private Vector2 anchoredPositionValue;
    private Vector2 sizeDeltaValue = new(100f, 100f);
    private float localZ;

    /// <summary>Which of the two axes.</summary>
    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set => anchorMinValue = value;
    }

    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set => anchorMaxValue = value;
    }

    public Vector2 pivot
    {
        get => pivotValue;
        set => pivotValue = value;
    }

    /// <summary>Offset of the pivot from the anchor reference point.</summary>
    public Vector2 anchoredPosition
    {
        get => anchoredPositionValue;
        set => anchoredPositionValue = value;
    }

    public Vector3 anchoredPosition3D
    {
        get => new(anchoredPositionValue, localZ);
        set
        {
            anchoredPositionValue = new Vector2(value.X, value.Y);
            localZ = value.Z;
        }
    }

    /// <summary>Size beyond the span between the anchors (the whole size when the anchors meet).</summary>
    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set => sizeDeltaValue = value;
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPositionValue - sizeDeltaValue * pivotValue;
        set
        {
            var change = value - offsetMin;
            sizeDeltaValue -= change;
            anchoredPositionValue += change * (Vector2.One - pivotValue);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPositionValue + sizeDeltaValue * (Vector2.One - pivotValue);
        set
        {
            var change = value - offsetMax;
            sizeDeltaValue += change;
            anchoredPositionValue += change * pivotValue;
        }
    }

    /// <summary>The rectangle in local space: the pivot sits at the origin.</summary>
    public Rect rect
    {
        get
        {
            var size = ParentSize() * (anchorMaxValue - anchorMinValue) + sizeDeltaValue;
            return new Rect(-pivotValue.X * size.X, -pivotValue.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Position relative to the parent, derived from the anchors and the anchored position.</summary>
    public override Vector3 localPosition
    {
        get => new(AnchorReference() + anchoredPositionValue, localZ);
        set
        {
            anchoredPositionValue = new Vector2(value.X, value.Y) - AnchorReference();
            localZ = value.Z;
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors (and the pivot's place).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentSize();
        var i = (int)axis;
        var delta = sizeDeltaValue;
        var span = i == 0 ? parentSize.X * (anchorMaxValue.X - anchorMinValue.X) : parentSize.Y * (anchorMaxValue.Y - anchorMinValue.Y);
        if (i == 0)
        {
            delta.X = size - span;
        }
        else
        {
            delta.Y = size - span;
        }
        sizeDeltaValue = delta;
    }

    /// <summary>The four corners in local space: lower-left, upper-left, upper-right, lower-right.</summary>
    public Vector3[] GetLocalCorners()
    {
        var r = rect;
        return new[]
        {
            new Vector3(r.xMin, r.yMin, 0f), new Vector3(r.xMin, r.yMax, 0f),
            new Vector3(r.xMax, r.yMax, 0f), new Vector3(r.xMax, r.yMin, 0f),
        };
    }

    /// <summary>The four corners in world space, in the order of <see cref="GetLocalCorners"/>.</summary>
    public Vector3[] GetWorldCorners()
    {
        var m = localToWorldMatrix;
        return GetLocalCorners().Select(c => Vector3.Transform(c, m)).ToArray();
    }

    internal override void CopyFrom(Transform other)
    {
        var keep = other.localPosition;
        base.CopyFrom(other);
        localPosition = keep;
    }

    /// <summary>The point, in the parent's space, that the anchored position is measured from.</summary>
    private Vector2 AnchorReference()
    {
        if (parent is not RectTransform p)
        {
            return Vector2.Zero;
        }
        var pr = p.rect;
        var anchorPoint = anchorMinValue + (anchorMaxValue - anchorMinValue) * pivotValue;
        return pr.position + pr.size * anchorPoint;
    }

    private Vector2 ParentSize() => parent is RectTransform p ? p.rect.size : Vector2.Zero;
}
