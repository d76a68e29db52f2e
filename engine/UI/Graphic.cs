namespace Engine.UI;

/// <summary>
/// The base of everything a canvas draws. A graphic draws inside its object's rectangle and, when
/// <see cref="raycastTarget"/> is set, receives pointer events there (through its canvas's raycaster).
/// </summary>
public abstract class Graphic : MonoBehaviour
{
    /// <summary>The tint (alpha included).</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>A tint on top of <see cref="color"/> that widgets set for their pressed and disabled looks.</summary>
    [NonSerialized] internal Color stateTint = Color.white;

    /// <summary>Whether the graphic takes pointer events.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>The graphic's rectangle transform.</summary>
    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"{gameObject.name}: a UI graphic needs a RectTransform.");

    /// <summary>The nearest enabled canvas above (or on) the graphic.</summary>
    public Canvas? canvas
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c != null && c.enabled)
                {
                    return c;
                }
            }
            return null;
        }
    }

    /// <summary>Fills <paramref name="mesh"/> with what the graphic draws, in local space.</summary>
    protected internal abstract void PopulateMesh(UIMesh mesh);

    /// <summary>Whether a local point inside the rectangle counts as a hit (all of it, unless a graphic says otherwise).</summary>
    protected internal virtual bool IsRaycastLocationValid(System.Numerics.Vector2 localPoint) => true;
}
