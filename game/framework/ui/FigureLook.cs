using Engine;
using Engine.Figures;
using Engine.Rendering;

namespace Project.UI;

/// <summary>
/// The sorting place and tint of a unit figure shown in a window. A figure builds its part renderers when its
/// document arrives, so the look is set on the figure itself, which passes it on to parts built later; a plain
/// sprite object gets it on each of its renderers.
/// </summary>
public static class FigureLook
{
    /// <summary>Figures and effects are drawn in world units; under a panel one unit is a hundred canvas units.</summary>
    public const float WindowScale = 100f;

    public static void Set(GameObject figureObject, string sortingLayer, int sortingOrder, Color tint)
    {
        if (figureObject.GetComponent<Figure>() is { } figure)
        {
            figure.sortingLayerName = sortingLayer;
            figure.sortingOrder = sortingOrder;
            figure.color = tint;
            return;
        }
        foreach (var renderer in figureObject.GetComponentsInChildren<SpriteRenderer>())
        {
            renderer.sortingLayerName = sortingLayer;
            renderer.sortingOrder = sortingOrder;
            renderer.color = tint;
        }
    }
}
