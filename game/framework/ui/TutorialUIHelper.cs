using Engine;
using Engine.UI;

namespace Project.UI;

/// <summary>
/// Lifts scene objects above the tutorial's dimming layer (a canvas with its own sorting on the layer
/// "above_blocker") and puts them back, restoring the canvas settings they had.
/// </summary>
public static class TutorialUIHelper
{
    public const string SortingLayer = "above_blocker";

    private static readonly List<GameObject> highlighted = new();
    private static readonly Dictionary<GameObject, Remembered> remembered = new();

    /// <summary>The objects lifted and not yet put back.</summary>
    public static IReadOnlyList<GameObject> HighlightedObjects => highlighted;

    public static void HighlightObject(GameObject objHighlight, bool bTopUI)
    {
        var order = bTopUI ? 99 : 25;
        var canvas = objHighlight.GetComponent<Canvas>();
        if (canvas == null)
        {
            canvas = objHighlight.AddComponent<Canvas>();
            objHighlight.AddComponent<GraphicRaycaster>();
            Lift(canvas, order);
        }
        else if (!remembered.ContainsKey(objHighlight))
        {
            var hadRaycaster = objHighlight.GetComponent<GraphicRaycaster>() != null;
            remembered[objHighlight] = new Remembered(canvas.overrideSorting, canvas.sortingLayerName, canvas.sortingOrder, hadRaycaster);
            if (!hadRaycaster)
            {
                objHighlight.AddComponent<GraphicRaycaster>();
            }
            Lift(canvas, order);
        }
        if (!highlighted.Contains(objHighlight))
        {
            highlighted.Add(objHighlight);
        }
    }

    public static void CancelHighlightObject(GameObject objHighlight, bool bRemoveFromList)
    {
        if (remembered.Remove(objHighlight, out var settings))
        {
            var canvas = objHighlight.GetComponent<Canvas>();
            if (canvas != null)
            {
                canvas.overrideSorting = settings.OverrideSorting;
                canvas.sortingLayerName = settings.SortingLayerName;
                canvas.sortingOrder = settings.SortingOrder;
            }
            if (!settings.HadRaycaster)
            {
                EngineObject.Destroy(objHighlight.GetComponent<GraphicRaycaster>());
            }
        }
        else
        {
            var canvas = objHighlight.GetComponent<Canvas>();
            if (canvas == null)
            {
                return;
            }
            EngineObject.Destroy(objHighlight.GetComponent<GraphicRaycaster>());
            EngineObject.Destroy(canvas);
        }
        if (bRemoveFromList)
        {
            highlighted.Remove(objHighlight);
        }
    }

    private static void Lift(Canvas canvas, int order)
    {
        canvas.overrideSorting = true;
        canvas.sortingLayerName = SortingLayer;
        canvas.sortingOrder = order;
    }

    private readonly record struct Remembered(bool OverrideSorting, string SortingLayerName, int SortingOrder, bool HadRaycaster);
}
