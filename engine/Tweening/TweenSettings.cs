namespace Engine.Tweening;

/// <summary>The chainable settings of tweens: <c>transform.DOMoveX(3, 0.5f).SetEase(Ease.OutCirc).OnComplete(Done)</c>.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        tween.ease = ease;
        return tween;
    }

    public static T SetDelay<T>(this T tween, float delay)
        where T : Tween
    {
        tween.delay = Math.Max(0f, delay);
        return tween;
    }

    /// <summary>Repeats the tween; -1 repeats without end.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart)
        where T : Tween
    {
        tween.loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.loopType = loopType;
        return tween;
    }

    public static T SetAutoKill<T>(this T tween, bool autoKill = true)
        where T : Tween
    {
        tween.autoKill = autoKill;
        return tween;
    }

    /// <summary>True runs the tween on unscaled time, so it plays while the game's time scale is 0.</summary>
    public static T SetUpdate<T>(this T tween, bool isIndependentUpdate)
        where T : Tween
    {
        tween.unscaled = isIndependentUpdate;
        return tween;
    }

    /// <summary>Lets the tween go back to the pool once killed (see <see cref="Tweens.defaultRecyclable"/>).</summary>
    public static T SetRecyclable<T>(this T tween, bool recyclable = true)
        where T : Tween
    {
        tween.recyclable = recyclable;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target)
        where T : Tween
    {
        tween.target = target;
        return tween;
    }

    public static T SetId<T>(this T tween, object? id)
        where T : Tween
    {
        tween.id = id;
        return tween;
    }

    /// <summary>The end value is added to the start value instead of replacing it.</summary>
    public static Tweener<TValue> SetRelative<TValue>(this Tweener<TValue> tween, bool relative = true)
    {
        tween.relative = relative;
        return tween;
    }

    /// <summary>Plays from the given value to the current one instead.</summary>
    public static Tweener<TValue> From<TValue>(this Tweener<TValue> tween, bool relative = false)
    {
        tween.isFrom = true;
        tween.relative = relative;
        return tween;
    }

    public static T OnStart<T>(this T tween, Action action)
        where T : Tween
    {
        tween.onStart = action;
        return tween;
    }

    public static T OnPlay<T>(this T tween, Action action)
        where T : Tween
    {
        tween.onPlay = action;
        return tween;
    }

    public static T OnPause<T>(this T tween, Action action)
        where T : Tween
    {
        tween.onPause = action;
        return tween;
    }

    public static T OnUpdate<T>(this T tween, Action action)
        where T : Tween
    {
        tween.onUpdate = action;
        return tween;
    }

    public static T OnStepComplete<T>(this T tween, Action action)
        where T : Tween
    {
        tween.onStepComplete = action;
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action action)
        where T : Tween
    {
        tween.onComplete = action;
        return tween;
    }

    public static T OnKill<T>(this T tween, Action action)
        where T : Tween
    {
        tween.onKill = action;
        return tween;
    }

    public static T OnRewind<T>(this T tween, Action action)
        where T : Tween
    {
        tween.onRewind = action;
        return tween;
    }
}
