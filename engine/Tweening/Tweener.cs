namespace Engine.Tweening;

/// <summary>
/// A tween of one value, read through a getter when it starts and written through a setter every frame.
/// </summary>
public sealed class Tweener<T> : Tween
{
    private Func<T> _getter;
    private Action<T> _setter;
    private TweenValues<T> _values;
    private T _endInput;
    private T _start = default!;
    private T _end = default!;

    /// <summary>
    /// Replaces the plain blend: gets the start, the end, the raw progress (0 to 1, before the ease) and the
    /// eased progress, and gives the value (punch, shake and jump tweens use it).
    /// </summary>
    internal Func<T, T, float, float, T>? Shape { get; set; }

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, TweenValues<T> values)
    {
        _getter = getter;
        _setter = setter;
        _endInput = endValue;
        _values = values;
        this.duration = Math.Max(0f, duration);
    }

    /// <summary>Sets a pooled tweener up as a new one.</summary>
    internal Tweener<T> Reuse(Func<T> getter, Action<T> setter, T endValue, float duration, TweenValues<T> values)
    {
        ResetForReuse();
        _getter = getter;
        _setter = setter;
        _endInput = endValue;
        _values = values;
        _start = default!;
        _end = default!;
        _startSet = false;
        Shape = null;
        StartAdjust = null;
        relative = false;
        isFrom = false;
        this.duration = Math.Max(0f, duration);
        return this;
    }

    /// <summary>Adjusts the start value read at start-up, given the end value (shortest-way rotations).</summary>
    internal Func<T, T, T>? StartAdjust { get; set; }

    internal bool relative { get; set; }

    internal bool isFrom { get; set; }

    /// <summary>The value the tween starts from (known once it has started).</summary>
    public T startValue => _start;

    /// <summary>The value the tween ends at (known once it has started).</summary>
    public T endValue => _end;

    /// <summary>Starts from <paramref name="value"/> instead of the value the tween finds.</summary>
    public Tweener<T> ChangeStartValue(T value)
    {
        _start = value;
        _startSet = true;
        return this;
    }

    private bool _startSet;

    internal override void Startup()
    {
        var current = _startSet ? _start : _getter();
        var end = relative ? _values.Add(current, _endInput) : _endInput;
        if (StartAdjust != null && !isFrom)
        {
            current = StartAdjust(current, end);
        }
        if (isFrom)
        {
            _start = end;
            _end = current;
        }
        else
        {
            _start = current;
            _end = end;
        }
    }

    internal override void ApplyLoop(int loop, float local, float previousLocal)
    {
        var t = duration > 0f ? local / duration : 1f;
        if (loopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            t = 1f - t;
        }
        var eased = EaseFunctions.Evaluate(ease, t);
        var value = Shape != null ? Shape(_start, _end, t, eased)
            : eased == 1f ? _end
            : eased == 0f ? _start
            : _values.Lerp(_start, _end, eased);
        if (loopType == LoopType.Incremental && loop > 0)
        {
            var change = _values.Subtract(_end, _start);
            for (var i = 0; i < loop; i++)
            {
                value = _values.Add(value, change);
            }
        }
        _setter(value);
    }
}
