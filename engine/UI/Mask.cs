namespace Engine.UI;

/// <summary>Clips its children to its rectangle (by scissor); its own graphic is drawn only when <see cref="showMaskGraphic"/> is set.</summary>
public sealed class Mask : MonoBehaviour
{
    public bool showMaskGraphic { get; set; } = true;

    public RectTransform rectTransform => (RectTransform)transform;
}
