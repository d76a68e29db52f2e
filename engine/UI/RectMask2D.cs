namespace Engine.UI;

/// <summary>Clips its children to its rectangle (by scissor), without a graphic of its own.</summary>
public sealed class RectMask2D : MonoBehaviour
{
    public RectTransform rectTransform => (RectTransform)transform;
}
