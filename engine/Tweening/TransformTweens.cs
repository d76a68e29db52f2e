/*
 * Builds tweens of a Transform's position, rotation and scale from getter and setter lambdas given
 * to the Tweens factory methods. Creating a tween changes nothing yet: the start value is read
 * when the tween starts, so earlier movement is taken into account. SetTarget registers the
 * transform as the target, which is what DOKill and DOComplete later search by. Euler rotations in
 * Fast mode also pass through ShortestTurn, which shifts the start angles so that plain
 * interpolation takes the short way round.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>Tweens of a transform: moves, rotations, scales, punches, shakes and jumps. The transform is their target.</summary>
public static class TransformTweens
{
    /// <summary>
    /// Works in world space and writes the position anew at each step, so while it runs it
    /// overrides movement inherited from a parent; DOLocalMove leaves that movement in effect.
    /// </summary>
    public static Tweener<Vector3> DOMove(this Transform transform, Vector3 endValue, float duration) =>
        Tweens.To(() => transform.position, v => transform.position = v, endValue, duration).SetTarget(transform);

    /// <summary>
    /// Only X is replaced, on a position read afresh at each write, so separate X, Y and Z tweens
    /// can overlap without undoing one another. The whole world position is still written back.
    /// </summary>
    public static Tweener<float> DOMoveX(this Transform transform, float endValue, float duration) =>
        Tweens.To(() => transform.position.X, v => transform.position = transform.position with { X = v }, endValue, duration).SetTarget(transform);

    public static Tweener<float> DOMoveY(this Transform transform, float endValue, float duration) =>
        Tweens.To(() => transform.position.Y, v => transform.position = transform.position with { Y = v }, endValue, duration).SetTarget(transform);

    public static Tweener<float> DOMoveZ(this Transform transform, float endValue, float duration) =>
        Tweens.To(() => transform.position.Z, v => transform.position = transform.position with { Z = v }, endValue, duration).SetTarget(transform);

    public static Tweener<Vector3> DOLocalMove(this Transform transform, Vector3 endValue, float duration) =>
        Tweens.To(() => transform.localPosition, v => transform.localPosition = v, endValue, duration).SetTarget(transform);

    public static Tweener<float> DOLocalMoveX(this Transform transform, float endValue, float duration) =>
        Tweens.To(() => transform.localPosition.X, v => transform.localPosition = transform.localPosition with { X = v }, endValue, duration).SetTarget(transform);

    public static Tweener<float> DOLocalMoveY(this Transform transform, float endValue, float duration) =>
        Tweens.To(() => transform.localPosition.Y, v => transform.localPosition = transform.localPosition with { Y = v }, endValue, duration).SetTarget(transform);

    public static Tweener<float> DOLocalMoveZ(this Transform transform, float endValue, float duration) =>
        Tweens.To(() => transform.localPosition.Z, v => transform.localPosition = transform.localPosition with { Z = v }, endValue, duration).SetTarget(transform);

    /// <summary>Turns to the Euler angles (degrees) in world space.</summary>
    public static Tweener<Vector3> DORotate(this Transform transform, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast)
    {
        var tween = Tweens.To(() => transform.eulerAngles, v => transform.eulerAngles = v, endValue, duration).SetTarget(transform);
        // Without the adjustment the angles are interpolated as plain numbers, so a turn from 350
        // to 10 would go back through 340 degrees instead of forward through 20.
        return mode == RotateMode.Fast ? ShortestTurn(tween) : tween;
    }

    /// <summary>Turns to the Euler angles (degrees) in local space.</summary>
    public static Tweener<Vector3> DOLocalRotate(this Transform transform, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast)
    {
        var tween = Tweens.To(() => transform.localEulerAngles, v => transform.localEulerAngles = v, endValue, duration).SetTarget(transform);
        // The same choice as in DORotate, made on local angles; a full spin needs FastBeyond360,
        // since Fast treats 0 and 360 as the same angle.
        return mode == RotateMode.Fast ? ShortestTurn(tween) : tween;
    }

    /// <summary>
    /// Takes no RotateMode, because a quaternion holds an orientation and cannot ask for extra full
    /// turns.
    /// </summary>
    public static Tweener<Quaternion> DORotateQuaternion(this Transform transform, Quaternion endValue, float duration) =>
        Tweens.To(() => transform.rotation, v => transform.rotation = v, endValue, duration).SetTarget(transform);

    public static Tweener<Vector3> DOScale(this Transform transform, Vector3 endValue, float duration) =>
        Tweens.To(() => transform.localScale, v => transform.localScale = v, endValue, duration).SetTarget(transform);

    /// <summary>
    /// Spreads the number over all three axes, so a non-uniform scale ends uniform: (1, 2, 1)
    /// tweened to 3 ends at (3, 3, 3). The target is set by the overload it calls.
    /// </summary>
    public static Tweener<Vector3> DOScale(this Transform transform, float endValue, float duration) =>
        transform.DOScale(new Vector3(endValue), duration);

    public static Tweener<float> DOScaleX(this Transform transform, float endValue, float duration) =>
        Tweens.To(() => transform.localScale.X, v => transform.localScale = transform.localScale with { X = v }, endValue, duration).SetTarget(transform);

    public static Tweener<float> DOScaleY(this Transform transform, float endValue, float duration) =>
        Tweens.To(() => transform.localScale.Y, v => transform.localScale = transform.localScale with { Y = v }, endValue, duration).SetTarget(transform);

    /// <summary>
    /// Acts on the local position, unlike DOMove, so the punch follows a moving parent and its
    /// vector is read along the parent's axes.
    /// </summary>
    public static Tweener<Vector3> DOPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Punch(() => transform.localPosition, v => transform.localPosition = v, punch, duration, vibrato, elasticity).SetTarget(transform);

    public static Tweener<Vector3> DOPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Punch(() => transform.localScale, v => transform.localScale = v, punch, duration, vibrato, elasticity).SetTarget(transform);

    /// <summary>
    /// The punch is in degrees per Euler axis and skips ShortestTurn, as it is an offset and not an
    /// angle to reach.
    /// </summary>
    public static Tweener<Vector3> DOPunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Punch(() => transform.localEulerAngles, v => transform.localEulerAngles = v, punch, duration, vibrato, elasticity).SetTarget(transform);

    /// <summary>
    /// Gives each axis the same strength, Z included; use the Vector3 overload with a zero
    /// component to keep an axis still.
    /// </summary>
    public static Tweener<Vector3> DOShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        transform.DOShakePosition(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static Tweener<Vector3> DOShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Tweens.Shake(() => transform.localPosition, v => transform.localPosition = v, duration, strength, vibrato, randomness, fadeOut).SetTarget(transform);

    public static Tweener<Vector3> DOShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Tweens.Shake(() => transform.localEulerAngles, v => transform.localEulerAngles = v, duration, strength, vibrato, randomness, fadeOut).SetTarget(transform);

    public static Tweener<Vector3> DOShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Tweens.Shake(() => transform.localScale, v => transform.localScale = v, duration, strength, vibrato, randomness, fadeOut).SetTarget(transform);

    /// <summary>
    /// The end value is a world position; DOLocalJump takes one relative to the parent.
    /// </summary>
    public static Tweener<Vector3> DOJump(this Transform transform, Vector3 endValue, float jumpPower, int numJumps, float duration) =>
        Tweens.Jump(() => transform.position, v => transform.position = v, endValue, jumpPower, numJumps, duration).SetTarget(transform);

    public static Tweener<Vector3> DOLocalJump(this Transform transform, Vector3 endValue, float jumpPower, int numJumps, float duration) =>
        Tweens.Jump(() => transform.localPosition, v => transform.localPosition = v, endValue, jumpPower, numJumps, duration).SetTarget(transform);

    /// <summary>Kills the tweens of this transform; returns how many.</summary>
    public static int DOKill(this Transform transform, bool complete = false) => Tweens.Kill(transform, complete);

    /// <summary>
    /// Reaches only tweens whose target is this transform, so a tween given another target
    /// afterwards is missed. Tween.Complete does nothing for endless loops.
    /// </summary>
    public static int DOComplete(this Transform transform) => Tweens.Complete(transform);

    /// <summary>
    /// Installs the hook on the tween before its first step, because the start angles are not known
    /// until then. The end angles stay as the caller gave them.
    /// </summary>
    private static Tweener<Vector3> ShortestTurn(Tweener<Vector3> tween)
    {
        tween.StartAdjust = static (start, end) => new Vector3(Near(start.X, end.X), Near(start.Y, end.Y), Near(start.Z, end.Z));
        return tween;
    }

    /// <summary>
    /// Returns an angle equal to from, give or take whole turns, that lies within 180 degrees of
    /// to. From 350 to 10: the remainder is -340, which becomes 20, so the start is -10 and the
    /// tween runs from -10 up to 10.
    /// </summary>
    private static float Near(float from, float to)
    {
        // The remainder keeps the sign of the difference and stays under 360 in size, so a single
        // correction below is enough to bring it within 180.
        var delta = (to - from) % 360f;
        // Exactly 180 either way is left alone, so a half turn keeps the direction of the given
        // numbers: 0 to 180 rises and 180 to 0 falls.
        if (delta > 180f)
        {
            delta -= 360f;
        }
        else if (delta < -180f)
        {
            delta += 360f;
        }
        // Moves the start and not the end, so the tween finishes on the exact angle asked for.
        // From 0 to 360 the delta is 0, the start becomes 360 and nothing turns.
        return to - delta;
    }
}
