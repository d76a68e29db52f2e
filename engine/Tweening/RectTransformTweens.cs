/*
 * Builds tweens that read and write a RectTransform through a pair of lambdas handed to the Tweens
 * factory methods. Nothing moves when these methods are called; the start value is read when the
 * tween starts. SetTarget ties the tween to the rect, so it can be found or killed by that object.
 * Punch, shake and jump work on Vector3, so those methods widen the 2D position with a zero Z and
 * drop Z again when writing.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>Tweens of a rect transform's anchored position and size. The rect transform is their target.</summary>
public static class RectTransformTweens
{
    public static Tweener<Vector2> DOAnchorPos(this RectTransform rect, Vector2 endValue, float duration) =>
        Tweens.To(() => rect.anchoredPosition, v => rect.anchoredPosition = v, endValue, duration).SetTarget(rect);

    /// <summary>
    /// The setter reads the current position again at each write and replaces only X, so a tween of
    /// Y can run on the same rect at the same time.
    /// </summary>
    public static Tweener<float> DOAnchorPosX(this RectTransform rect, float endValue, float duration) =>
        Tweens.To(() => rect.anchoredPosition.X, v => rect.anchoredPosition = rect.anchoredPosition with { X = v }, endValue, duration).SetTarget(rect);

    public static Tweener<float> DOAnchorPosY(this RectTransform rect, float endValue, float duration) =>
        Tweens.To(() => rect.anchoredPosition.Y, v => rect.anchoredPosition = rect.anchoredPosition with { Y = v }, endValue, duration).SetTarget(rect);

    public static Tweener<Vector3> DOAnchorPos3D(this RectTransform rect, Vector3 endValue, float duration) =>
        Tweens.To(() => rect.anchoredPosition3D, v => rect.anchoredPosition3D = v, endValue, duration).SetTarget(rect);

    public static Tweener<Vector2> DOSizeDelta(this RectTransform rect, Vector2 endValue, float duration) =>
        Tweens.To(() => rect.sizeDelta, v => rect.sizeDelta = v, endValue, duration).SetTarget(rect);

    public static Tweener<Vector3> DOPunchAnchorPos(this RectTransform rect, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Punch(() => new Vector3(rect.anchoredPosition, 0f), v => rect.anchoredPosition = new Vector2(v.X, v.Y),
            new Vector3(punch, 0f), duration, vibrato, elasticity).SetTarget(rect);

    /// <summary>
    /// Z strength is zero because the setter throws Z away; X and Y get the same strength.
    /// </summary>
    public static Tweener<Vector3> DOShakeAnchorPos(this RectTransform rect, float duration, float strength = 100f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Tweens.Shake(() => new Vector3(rect.anchoredPosition, 0f), v => rect.anchoredPosition = new Vector2(v.X, v.Y),
            duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut).SetTarget(rect);

    /// <summary>
    /// The end value is an anchored position to land on, unlike the punch vector, which is no
    /// destination.
    /// </summary>
    public static Tweener<Vector3> DOJumpAnchorPos(this RectTransform rect, Vector2 endValue, float jumpPower, int numJumps, float duration) =>
        Tweens.Jump(() => new Vector3(rect.anchoredPosition, 0f), v => rect.anchoredPosition = new Vector2(v.X, v.Y),
            new Vector3(endValue, 0f), jumpPower, numJumps, duration).SetTarget(rect);
}
