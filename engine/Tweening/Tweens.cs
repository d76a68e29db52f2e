using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// The tween library: makes tweens and sequences and finds running ones by target or id. The engine's frame
/// loop advances them at its tweens step (the runner hooks itself in when the first tween is made).
/// </summary>
public static class Tweens
{
    /// <summary>Multiplies the time of every tween (scaled and unscaled).</summary>
    public static float timeScale = 1f;

    /// <summary>The ease of tweeners that are not given one.</summary>
    public static Ease defaultEase = Ease.OutQuad;

    /// <summary>Whether tweens are killed when they complete unless told otherwise.</summary>
    public static bool defaultAutoKill = true;

    /// <summary>
    /// Whether killed tweens go back to a pool and are reused by later ones. Off by default: a reused tween is a
    /// new tween under an old reference, so code that keeps references to its tweens must not turn it on.
    /// </summary>
    public static bool defaultRecyclable;

    /// <summary>The randomness of shake tweens (tests seed it).</summary>
    public static Random random = new();

    public static TweenRunner Runner { get; } = new();

    /// <summary>Live top-level tweens and sequences.</summary>
    public static int ActiveCount => Runner.LiveCount;

    /// <summary>Makes room for this many tweens and sequences at once, so that the game's peak allocates nothing.</summary>
    public static void SetTweensCapacity(int tweenersCapacity, int sequencesCapacity)
    {
        Runner.EnsureCapacity(Math.Max(0, tweenersCapacity) + Math.Max(0, sequencesCapacity));
        TweenPool.Reserve(Math.Max(0, sequencesCapacity));
    }

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Make(getter, setter, endValue, duration);

    public static Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Make(getter, setter, endValue, duration);

    public static Tweener<long> To(Func<long> getter, Action<long> setter, long endValue, float duration) =>
        Make(getter, setter, endValue, duration);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Make(getter, setter, endValue, duration);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Make(getter, setter, endValue, duration);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Make(getter, setter, endValue, duration);

    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Make(getter, setter, endValue, duration);

    /// <summary>A tween of any value type, blended by <paramref name="values"/>.</summary>
    public static Tweener<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration, TweenValues<T> values) =>
        Register(TweenPool.RentTweener(getter, setter, endValue, duration, values));

    /// <summary>A tween that only waits (useful with callbacks).</summary>
    public static Tweener<float> Delay(float seconds)
    {
        var clock = 0f;
        return To(() => clock, v => clock = v, seconds, seconds).SetEase(Ease.Linear);
    }

    public static Sequence Sequence() => Register(TweenPool.RentSequence());

    /// <summary>
    /// Knocks a value towards <paramref name="punch"/> and lets it swing back to where it was, <paramref name="vibrato"/>
    /// swings over the duration; <paramref name="elasticity"/> (0 to 1) is how far each swing goes past the start.
    /// </summary>
    public static Tweener<Vector3> Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration,
        int vibrato = 10, float elasticity = 1f)
    {
        var swings = Math.Max(1, vibrato);
        var back = Math.Clamp(elasticity, 0f, 1f);
        var tween = Make(getter, setter, punch, duration);
        tween.Shape = (start, push, t, _) =>
        {
            if (t >= 1f)
            {
                return start;
            }
            var wave = MathF.Sin(MathF.PI * swings * t);
            if (wave < 0f)
            {
                wave *= back;
            }
            return start + push * (wave * (1f - t));
        };
        tween.ease = Ease.Linear;
        return tween;
    }

    /// <summary>
    /// Shakes a value around where it was by up to <paramref name="strength"/> per axis, <paramref name="vibrato"/> times
    /// a second, each new direction turning by up to <paramref name="randomness"/> degrees; ends where it started.
    /// </summary>
    public static Tweener<Vector3> Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var points = ShakePoints(duration, strength, vibrato, randomness, fadeOut);
        var tween = Make(getter, setter, Vector3.Zero, duration);
        tween.Shape = (start, _, t, _) =>
        {
            if (t >= 1f)
            {
                return start;
            }
            var position = t * (points.Length - 1);
            var index = (int)position;
            return start + Vector3.Lerp(points[index], points[index + 1], position - index);
        };
        tween.ease = Ease.Linear;
        return tween;
    }

    /// <summary>
    /// Moves a value to <paramref name="endValue"/> while hopping <paramref name="numJumps"/> times up to
    /// <paramref name="jumpPower"/> on the y axis.
    /// </summary>
    public static Tweener<Vector3> Jump(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float jumpPower,
        int numJumps, float duration)
    {
        var jumps = Math.Max(1, numJumps);
        var tween = Make(getter, setter, endValue, duration);
        tween.Shape = (start, end, t, eased) =>
        {
            if (t >= 1f)
            {
                return end;
            }
            var value = Vector3.Lerp(start, end, eased);
            value.Y += jumpPower * MathF.Abs(MathF.Sin(MathF.PI * jumps * t));
            return value;
        };
        return tween;
    }

    /// <summary>
    /// Kills the tweens whose target or id is <paramref name="targetOrId"/> (for an object, also the tweens of its
    /// components); returns how many.
    /// </summary>
    public static int Kill(object targetOrId, bool complete = false) => ForEach(targetOrId, t => t.Kill(complete));

    /// <summary>Completes the tweens whose target or id is <paramref name="targetOrId"/>.</summary>
    public static int Complete(object targetOrId) => ForEach(targetOrId, static t => t.Complete());

    public static int Play(object targetOrId) => ForEach(targetOrId, static t => t.Play());

    public static int Pause(object targetOrId) => ForEach(targetOrId, static t => t.Pause());

    public static int Restart(object targetOrId) => ForEach(targetOrId, static t => t.Restart());

    public static int PlayBackwards(object targetOrId) => ForEach(targetOrId, static t => t.PlayBackwards());

    public static int PlayForward(object targetOrId) => ForEach(targetOrId, static t => t.PlayForward());

    public static int Rewind(object targetOrId) => ForEach(targetOrId, static t => t.Rewind());

    /// <summary>True when a live tween has this target or id (playing ones only when asked).</summary>
    public static bool IsTweening(object targetOrId, bool alsoCheckIfIsPlaying = false)
    {
        foreach (var tween in Runner.Active)
        {
            if (!tween.killed && Matches(tween, targetOrId) && (!alsoCheckIfIsPlaying || tween.IsPlaying()))
            {
                return true;
            }
        }
        return false;
    }

    public static int KillAll(bool complete = false) => ForEach(null, t => t.Kill(complete));

    /// <summary>Kills everything at once without callbacks of completion (scene teardown, tests).</summary>
    public static void Clear()
    {
        Runner.Clear();
        TweenPool.Clear();
        timeScale = 1f;
    }

    internal static void Safe(Action? callback)
    {
        if (callback == null)
        {
            return;
        }
        try
        {
            callback();
        }
        catch (Exception error)
        {
            Debug.LogException(error);
        }
    }

    private static Tweener<T> Make<T>(Func<T> getter, Action<T> setter, T endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Register(TweenPool.RentTweener(getter, setter, endValue, duration, TweenValues<T>.Default!));
    }

    private static T Register<T>(T tween)
        where T : Tween
    {
        if (FrameLoop.TweenRunner == null)
        {
            // The engine was reset (a new headless host): tweens of the old world must not run in the new one.
            Runner.Clear();
            FrameLoop.TweenRunner = Runner;
        }
        Runner.Add(tween);
        return tween;
    }

    private static int ForEach(object? targetOrId, Action<Tween> action)
    {
        var count = 0;
        var active = Runner.Active;
        var end = active.Count;
        for (var i = 0; i < end && i < active.Count; i++)
        {
            var tween = active[i];
            if (!tween.killed && tween.parent == null && (targetOrId == null || Matches(tween, targetOrId)))
            {
                action(tween);
                count++;
            }
        }
        return count;
    }

    /// <summary>A tween matches its target, its id, and (given an object) any of that object's components it animates.</summary>
    private static bool Matches(Tween tween, object targetOrId) =>
        ReferenceEquals(tween.target, targetOrId)
        || (tween.id != null && tween.id.Equals(targetOrId))
        || (targetOrId is GameObject owner && tween.target is Component component && component.IsAttached
            && !component.IsDestroyed && ReferenceEquals(component.gameObject, owner));

    private static Vector3[] ShakePoints(float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        var count = Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * Math.Max(duration, 0.01f)));
        var points = new Vector3[count + 1];
        var angle = (float)(random.NextDouble() * 360.0);
        for (var i = 0; i < count; i++)
        {
            var fade = fadeOut ? 1f - i / (float)count : 1f;
            var radians = angle * MathF.PI / 180f;
            var z = (float)(random.NextDouble() * 2.0 - 1.0);
            points[i] = new Vector3(MathF.Cos(radians) * strength.X, MathF.Sin(radians) * strength.Y, z * strength.Z) * fade;
            angle += 180f + (float)((random.NextDouble() * 2.0 - 1.0) * Math.Clamp(randomness, 0f, 180f));
        }
        points[0] = Vector3.Zero;
        points[count] = Vector3.Zero;
        return points;
    }
}
