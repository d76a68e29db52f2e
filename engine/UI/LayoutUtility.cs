/*
 * Merges what an object's layout components say about its size into one number per question. The
 * size getters all end in Read, which asks the enabled components and settles on one value, with 0
 * when none has an opinion. Nothing is stored here, so each call looks the components up again.
 */
namespace Engine.UI;

/// <summary>Reads the layout sizes of an object from its layout components.</summary>
public static class LayoutUtility
{
    /// <summary>
    /// Axis 0 is horizontal; any other value is taken as vertical.
    /// </summary>
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(RectTransform rect, int axis) =>
        axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, int axis) =>
        axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Read(rect, e => e.minWidth, 0);

    public static float GetMinHeight(RectTransform rect) => Read(rect, e => e.minHeight, 0);

    /// <summary>The preferred width: never below the minimum.</summary>
    public static float GetPreferredWidth(RectTransform rect) =>
        Math.Max(GetMinWidth(rect), Read(rect, e => e.preferredWidth, 0));

    /// <summary>
    /// A minimum of 50 with a preferred height of 30 gives 50.
    /// </summary>
    public static float GetPreferredHeight(RectTransform rect) =>
        Math.Max(GetMinHeight(rect), Read(rect, e => e.preferredHeight, 0));

    public static float GetFlexibleWidth(RectTransform rect) => Read(rect, e => e.flexibleWidth, 0);

    public static float GetFlexibleHeight(RectTransform rect) => Read(rect, e => e.flexibleHeight, 0);

    /// <summary>Whether layout groups skip the object.</summary>
    public static bool IgnoresLayout(RectTransform rect)
    {
        var element = rect.gameObject.GetComponent<LayoutElement>();
        // Disabling the LayoutElement puts the object back into layout even while ignoreLayout is
        // set.
        return element != null && element.enabled && element.ignoreLayout;
    }

    /// <summary>
    /// An Image of priority 0 preferring 64 and a LayoutElement of priority 1 preferring 100 give
    /// 100; if the latter holds -1, the result is 64.
    /// </summary>
    private static float Read(RectTransform rect, Func<ILayoutElement, float> property, float fallback)
    {
        var best = fallback;
        var bestPriority = int.MinValue;
        foreach (var element in rect.gameObject.GetComponents<ILayoutElement>())
        {
            if (element is Behaviour { enabled: false })
            {
                continue;
            }
            var value = property(element);
            if (value < 0)
            {
                continue;
            }
            // A higher priority wins even with a smaller value; only between equal priorities does
            // the larger value count.
            if (element.layoutPriority > bestPriority)
            {
                best = value;
                bestPriority = element.layoutPriority;
            }
            else if (element.layoutPriority == bestPriority && value > best)
            {
                best = value;
            }
        }
        return best;
    }
}
