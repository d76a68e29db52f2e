/*
 * Extension methods that animate one property of a UI object by handing Tweens.To a getter and a
 * setter that capture it. Each returns the tweener with that object set as its target, so callers
 * can configure it further.
 */
using Engine.UI;

namespace Engine.Tweening;

/// <summary>Tweens of UI pieces: colours and alphas of images and texts, canvas-group alpha, fill amounts, preferred sizes.</summary>
public static class UiTweens
{
    /// <summary>
    /// Writes the whole colour, alpha included, so it competes with a DOFade running on the same
    /// graphic.
    /// </summary>
    public static Tweener<Color> DOColor(this Graphic graphic, Color endValue, float duration) =>
        Tweens.To(() => graphic.color, v => graphic.color = v, endValue, duration).SetTarget(graphic);

    /// <summary>Fades the alpha only.</summary>
    public static Tweener<float> DOFade(this Graphic graphic, float endValue, float duration) =>
        Tweens.To(() => graphic.color.a, v => graphic.color = graphic.color with { a = v }, endValue, duration).SetTarget(graphic);

    /// <summary>
    /// The alpha setter clamps to 0..1, so an end value of 1.5 reaches full opacity early and stays
    /// there.
    /// </summary>
    public static Tweener<float> DOFade(this CanvasGroup group, float endValue, float duration) =>
        Tweens.To(() => group.alpha, v => group.alpha = v, endValue, duration).SetTarget(group);

    /// <summary>
    /// Only the end value is clamped here: 1.2 becomes 1.
    /// </summary>
    public static Tweener<float> DOFillAmount(this Image image, float endValue, float duration) =>
        Tweens.To(() => image.fillAmount, v => image.fillAmount = v, Math.Clamp(endValue, 0f, 1f), duration).SetTarget(image);

    /// <summary>
    /// A negative preferred width reads as 0, so growth from -1 starts at 0.
    /// </summary>
    public static Tweener<float> DOPreferredWidth(this LayoutElement element, float endValue, float duration) =>
        Tweens.To(() => Math.Max(0f, element.preferredWidth), v => element.preferredWidth = v, endValue, duration).SetTarget(element);

    public static Tweener<float> DOPreferredHeight(this LayoutElement element, float endValue, float duration) =>
        Tweens.To(() => Math.Max(0f, element.preferredHeight), v => element.preferredHeight = v, endValue, duration).SetTarget(element);
}
