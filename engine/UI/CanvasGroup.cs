namespace Engine.UI;

/// <summary>
/// Fades and gates a whole subtree: its alpha multiplies every graphic below it, and it can make the
/// subtree's selectables non-interactable and let pointer events pass through it.
/// </summary>
public sealed class CanvasGroup : MonoBehaviour
{
    private float alphaValue = 1f;

    /// <summary>Opacity from 0 to 1.</summary>
    public float alpha
    {
        get => alphaValue;
        set => alphaValue = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, selectables below are not interactable.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>When false, graphics below are not raycast targets.</summary>
    public bool blocksRaycasts { get; set; } = true;

    /// <summary>When set, groups above this one have no effect below it.</summary>
    public bool ignoreParentGroups { get; set; }
}
