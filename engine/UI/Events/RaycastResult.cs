using System.Numerics;

namespace Engine.UI;

/// <summary>A graphic under the pointer.</summary>
/// <param name="gameObject">The graphic's object.</param>
/// <param name="graphic">The graphic.</param>
/// <param name="screenPosition">Where the pointer was, in screen pixels from the lower-left.</param>
/// <param name="depth">The graphic's place in drawing order (higher draws later, on top).</param>
public readonly record struct RaycastResult(GameObject gameObject, Graphic graphic, Vector2 screenPosition, int depth)
{
    public bool isValid => gameObject != null;
}
