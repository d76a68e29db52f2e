using System.Numerics;

namespace Engine;

/// <summary>
/// A transform for UI: the rectangle is placed against the parent's rectangle by two anchors
/// (fractions of the parent), a pivot (fraction of its own rectangle), an anchored position (pivot
/// offset from the anchor point) and a size delta (size beyond the anchors' span).
/// </summary>
public sealed class RectTransform : Transform
{
    private float localZ;
    private Vector2 anchorMinValue = new(0.5f, 0.5f);
    private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    private Vector2 pivotValue = new(0.5f, 0.5f);
    private Vector2 anchoredPositionValue;
    private Vector2 sizeDeltaValue = new(100f, 100f);
    private Rect drawnRect;
    private long rectDrawnIn;

    /// <summary>Which of the two axes.</summary>
    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set => Set(ref anchorMinValue, value);
    }

    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set => Set(ref anchorMaxValue, value);
    }

    public Vector2 pivot
    {
        get => pivotValue;
        set => Set(ref pivotValue, value);
    }

    /// <summary>Offset of the pivot from the anchor reference point.</summary>
    public Vector2 anchoredPosition
    {
        get => anchoredPositionValue;
        set => Set(ref anchoredPositionValue, value);
    }

    public Vector3 anchoredPosition3D
    {
        get => new(anchoredPosition, localZ);
        set
        {
            anchoredPosition = new Vector2(value.X, value.Y);
            SetZ(value.Z);
        }
    }

    /// <summary>Size beyond the span between the anchors (the whole size when the anchors meet).</summary>
    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set => Set(ref sizeDeltaValue, value);
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var change = value - offsetMin;
            sizeDelta -= change;
            anchoredPosition += change * (Vector2.One - pivot);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var change = value - offsetMax;
            sizeDelta += change;
            anchoredPosition += change * pivot;
        }
    }

    /// <summary>The rectangle in local space: the pivot sits at the origin.</summary>
    public Rect rect
    {
        get
        {
            if (rectDrawnIn != 0 && rectDrawnIn == DrawingPass.Current)
            {
                return drawnRect;
            }
            var size = ParentSize() * (anchorMax - anchorMin) + sizeDelta;
            drawnRect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
            rectDrawnIn = DrawingPass.Current;
            return drawnRect;
        }
    }

    /// <summary>Position relative to the parent, derived from the anchors and the anchored position.</summary>
    public override Vector3 localPosition
    {
        get => new(AnchorReference() + anchoredPosition, localZ);
        set
        {
            anchoredPosition = new Vector2(value.X, value.Y) - AnchorReference();
            SetZ(value.Z);
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors (and the pivot's place).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentSize();
        var i = (int)axis;
        var delta = sizeDelta;
        var span = i == 0 ? parentSize.X * (anchorMax.X - anchorMin.X) : parentSize.Y * (anchorMax.Y - anchorMin.Y);
        if (i == 0)
        {
            delta.X = size - span;
        }
        else
        {
            delta.Y = size - span;
        }
        sizeDelta = delta;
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

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            Moved();
        }
    }

    private void SetZ(float z)
    {
        if (localZ != z)
        {
            localZ = z;
            Moved();
        }
    }

    /// <summary>The point, in the parent's space, that the anchored position is measured from.</summary>
    private Vector2 AnchorReference()
    {
        if (parent is not RectTransform p)
        {
            return Vector2.Zero;
        }
        var pr = p.rect;
        var anchorPoint = anchorMin + (anchorMax - anchorMin) * pivot;
        return pr.position + pr.size * anchorPoint;
    }

    private Vector2 ParentSize() => parent is RectTransform p ? p.rect.size : Vector2.Zero;
}
