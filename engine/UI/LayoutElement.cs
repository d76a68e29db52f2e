namespace Engine.UI;

/// <summary>Overrides the sizes layout groups read from an object (negative leaves a size to the other components), or takes it out of layout.</summary>
public sealed class LayoutElement : MonoBehaviour, ILayoutElement, ILayoutInput
{
    /// <summary>When set, layout groups skip the object.</summary>
    public bool ignoreLayout { get; set; }

    public float minWidth { get; set; } = -1;
    public float minHeight { get; set; } = -1;
    public float preferredWidth { get; set; } = -1;
    public float preferredHeight { get; set; } = -1;
    public float flexibleWidth { get; set; } = -1;
    public float flexibleHeight { get; set; } = -1;
    public int layoutPriority { get; set; } = 1;

    int ILayoutInput.LayoutInputHash() => HashCode.Combine(ignoreLayout, minWidth, minHeight, preferredWidth,
        preferredHeight, flexibleWidth, flexibleHeight, HashCode.Combine(layoutPriority, enabled));
}
