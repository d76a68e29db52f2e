/*
 * Shares the space of a rectangle among children along one main axis and fits each child
 * separately on the other. CalculateSizes adds up the children's sizes to report what the group
 * wants, while SetLayout splits the size the group actually has. Both take their numbers from
 * ChildSizes, so measuring and placing follow the same control and expand settings. A subclass
 * only chooses the main axis.
 */
namespace Engine.UI;

/// <summary>
/// Places children in a row or a column with <see cref="spacing"/> between them; it can size them
/// (between their minimum and preferred sizes, then sharing leftover space by their flexible sizes) and
/// stretch them across.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing { get; set; }

    public bool childForceExpandWidth { get; set; } = true;

    public bool childForceExpandHeight { get; set; } = true;

    public bool childControlWidth { get; set; } = true;

    public bool childControlHeight { get; set; } = true;

    public bool reverseArrangement { get; set; }

    /// <summary>0 for a row, 1 for a column.</summary>
    protected abstract int MainAxis { get; }

    public override int LayoutInputHash() => HashCode.Combine(base.LayoutInputHash(), spacing, childForceExpandWidth,
        childForceExpandHeight, childControlWidth, childControlHeight, reverseArrangement);

    protected override (float Min, float Preferred, float Flexible) CalculateSizes(int axis)
    {
        var children = LayoutChildren();
        var pad = axis == 0 ? padding.horizontal : padding.vertical;
        float min = 0, preferred = 0, flexible = 0;
        var along = axis == MainAxis;
        foreach (var child in children)
        {
            var (cMin, cPref, cFlex) = ChildSizes(child, axis);
            // Along the main axis the children stand one after another, so sizes add up; across it
            // they overlap in extent, so the largest decides. Children of 50 and 80 need 130 along
            // and 80 across, before spacing and padding.
            if (along)
            {
                min += cMin;
                preferred += cPref;
                flexible += cFlex;
            }
            else
            {
                min = Math.Max(min, cMin);
                preferred = Math.Max(preferred, cPref);
                flexible = Math.Max(flexible, cFlex);
            }
        }
        if (along && children.Count > 1)
        {
            min += spacing * (children.Count - 1);
            preferred += spacing * (children.Count - 1);
        }
        return (min + pad, preferred + pad, flexible);
    }

    protected internal override void SetLayout(int axis)
    {
        var children = LayoutChildren();
        // Order matters only for placement; the sums and maxima in CalculateSizes come out the
        // same either way.
        if (reverseArrangement)
        {
            children.Reverse();
        }
        var size = rectTransform.rect.size[axis];
        var control = axis == 0 ? childControlWidth : childControlHeight;
        var inner = size - (axis == 0 ? padding.horizontal : padding.vertical);
        if (axis != MainAxis)
        {
            foreach (var child in children)
            {
                var (cMin, cPref, cFlex) = ChildSizes(child, axis);
                // With 200 inside, a child of minimum 50 and preferred 80 gets 200 if flexible and
                // 80 if not. Math.Clamp throws when its bounds cross, so the upper bound is raised
                // to the minimum in the flexible case.
                var childSize = control ? Math.Clamp(inner, cMin, cFlex > 0 ? Math.Max(inner, cMin) : cPref) : child.rect.size[axis];
                SetChildAlongAxis(child, axis, StartOffset(axis, childSize), control ? childSize : null);
            }
            return;
        }

        var sizes = children.Select(c => ChildSizes(c, axis)).ToList();
        // The floor of 0 keeps an empty group from getting a negative gap.
        var gaps = spacing * Math.Max(0, children.Count - 1);
        var totalMin = sizes.Sum(s => s.Min) + gaps;
        var totalPreferred = sizes.Sum(s => s.Preferred) + gaps;
        var totalFlexible = sizes.Sum(s => s.Flexible);
        var minMaxLerp = 1f;
        var flexibleMultiplier = 0f;
        if (inner < totalPreferred)
        {
            var span = totalPreferred - totalMin;
            // Totals of 100 minimum and 200 preferred with 150 inside give 0.5, so each child gets
            // halfway between its two sizes. Below the total minimum the factor stays 0, and the
            // children keep their minimums and overflow.
            minMaxLerp = span > 0 ? Math.Clamp((inner - totalMin) / span, 0f, 1f) : 0f;
        }
        else if (totalFlexible > 0)
        {
            // Space left after the preferred sizes is split per unit of flexibility: 300 inside,
            // 200 preferred and a flexible total of 2 give 50 per unit.
            flexibleMultiplier = (inner - totalPreferred) / totalFlexible;
        }
        // With nothing flexible, the row as a whole sits in the free space by the alignment.
        var pos = totalFlexible == 0 && inner > totalPreferred
            ? StartOffset(axis, totalPreferred)
            : axis == 0 ? padding.left : padding.top;
        for (var i = 0; i < children.Count; i++)
        {
            var (cMin, cPref, cFlex) = sizes[i];
            var childSize = float.Lerp(cMin, cPref, minMaxLerp) + cFlex * flexibleMultiplier;
            if (control)
            {
                SetChildAlongAxis(children[i], axis, pos, childSize);
            }
            else
            {
                // An uncontrolled child keeps its size and sits in its slot by the alignment.
                var own = children[i].rect.size[axis];
                SetChildAlongAxis(children[i], axis, pos + (childSize - own) * AlignmentOnAxis(axis), null);
            }
            // Advances by the slot, not by the child's own size, so an uncontrolled child still
            // takes up its share of the leftover space.
            pos += childSize + spacing;
        }
    }

    private (float Min, float Preferred, float Flexible) ChildSizes(RectTransform child, int axis)
    {
        var control = axis == 0 ? childControlWidth : childControlHeight;
        var expand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        float min, preferred, flexible;
        if (control)
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            // Equal minimum and preferred sizes mean the child's slot never shrinks below its
            // present size.
            min = preferred = child.rect.size[axis];
            flexible = 0;
        }
        if (expand)
        {
            // Forcing expansion gives a weight of at least 1, so rigid children share leftover
            // space too; a child with weight 3 keeps it and gets three times as much.
            flexible = Math.Max(flexible, 1);
        }
        return (min, preferred, flexible);
    }
}
