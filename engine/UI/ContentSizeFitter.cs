namespace Engine.UI;

/// <summary>Sizes its own rectangle to its content's minimum or preferred size (from its text, image or layout group).</summary>
public sealed class ContentSizeFitter : MonoBehaviour, ILayoutInput
{
    /// <summary>Which size an axis takes.</summary>
    public enum FitMode
    {
        Unconstrained,
        MinSize,
        PreferredSize,
    }

    public FitMode horizontalFit { get; set; } = FitMode.Unconstrained;

    public FitMode verticalFit { get; set; } = FitMode.Unconstrained;

    public int LayoutInputHash() => HashCode.Combine(horizontalFit, verticalFit, enabled);

    /// <summary>Applies the fit along one axis.</summary>
    internal void Fit(int axis)
    {
        var mode = axis == 0 ? horizontalFit : verticalFit;
        if (mode == FitMode.Unconstrained || transform is not RectTransform rt)
        {
            return;
        }
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis == 0 ? RectTransform.Axis.Horizontal : RectTransform.Axis.Vertical, size);
    }
}
