namespace Engine.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one time line: appended one after another, joined to run beside the last
/// one, or inserted at a time. The sequence plays, loops, pauses and is killed as one tween; the tweens in it
/// read their start values when the sequence reaches them.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceItem> _items = [];
    private float _lastStart;
    private bool _sorted = true;

    internal Sequence()
    {
        ease = Ease.Linear;
    }

    /// <summary>Adds a tween at the end of the sequence.</summary>
    public Sequence Append(Tween tween) => Insert(duration, tween);

    /// <summary>Adds a tween that starts together with the last tween added.</summary>
    public Sequence Join(Tween tween) => Insert(_lastStart, tween);

    /// <summary>Adds a tween that starts at <paramref name="atPosition"/> seconds.</summary>
    public Sequence Insert(float atPosition, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.parent != null || tween.started || ReferenceEquals(tween, this) || tween.killed)
        {
            throw new InvalidOperationException("Only a fresh tween that is not in another sequence can be added to a sequence.");
        }
        tween.parent = this;
        atPosition = Math.Max(0f, atPosition);
        var span = tween.delay + tween.duration * Math.Max(1, tween.loops);
        _items.Add(new SequenceItem(atPosition, atPosition + span, tween, null, _items.Count));
        _lastStart = atPosition;
        duration = Math.Max(duration, atPosition + span);
        _sorted = false;
        return this;
    }

    /// <summary>Adds a pause at the end.</summary>
    public Sequence AppendInterval(float interval)
    {
        duration += Math.Max(0f, interval);
        return this;
    }

    /// <summary>Adds a pause at the start, moving everything later.</summary>
    public Sequence PrependInterval(float interval)
    {
        interval = Math.Max(0f, interval);
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            _items[i] = item with { Start = item.Start + interval, End = item.End + interval };
        }
        duration += interval;
        _lastStart += interval;
        return this;
    }

    /// <summary>Adds a tween at the start, moving everything later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        var span = tween.delay + tween.duration * Math.Max(1, tween.loops);
        PrependInterval(span);
        var last = _lastStart;
        Insert(0f, tween);
        _lastStart = last;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the sequence reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    /// <summary>Calls <paramref name="callback"/> when the sequence reaches <paramref name="atPosition"/> seconds.</summary>
    public Sequence InsertCallback(float atPosition, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        atPosition = Math.Max(0f, atPosition);
        _items.Add(new SequenceItem(atPosition, atPosition, null, callback, _items.Count));
        duration = Math.Max(duration, atPosition);
        _sorted = false;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> at the start.</summary>
    public Sequence PrependCallback(Action callback) => InsertCallback(0f, callback);

    internal override void Startup() => Sort();

    internal override void ApplyLoop(int loop, float local, float previousLocal)
    {
        var reversed = loopType == LoopType.Yoyo && (loop & 1) == 1;
        var now = reversed ? duration - local : local;
        float before;
        if (previousLocal < 0f)
        {
            if (loop > 0 && loopType != LoopType.Yoyo)
            {
                ResetChildren();
            }
            before = reversed ? duration : loop == 0 || loopType != LoopType.Yoyo ? -1f : 0f;
        }
        else
        {
            before = reversed ? duration - previousLocal : previousLocal;
        }
        if (now >= before)
        {
            Forward(before, now);
        }
        else
        {
            Backward(before, now);
        }
    }

    internal override void OnKilled()
    {
        foreach (var item in _items)
        {
            item.Tween?.MarkKilled();
        }
    }

    /// <summary>The number of items inside (tweens and callbacks), for the pool to take the tweens back with the sequence.</summary>
    internal int ItemCount => _items.Count;

    /// <summary>The tween of an item, or null for a callback.</summary>
    internal Tween? TweenAt(int index) => _items[index].Tween;

    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        _items.Clear();
        _lastStart = 0f;
        _sorted = true;
        ease = Ease.Linear;
    }

    private void Forward(float before, float now)
    {
        for (var i = 0; i < _items.Count && !killed; i++)
        {
            var item = _items[i];
            if (item.Start > now && _sorted)
            {
                // In start order, nothing from here on has been reached yet.
                break;
            }
            if (item.Callback != null)
            {
                if (item.Start > before && item.Start <= now)
                {
                    Tweens.Safe(item.Callback);
                }
            }
            else if (now >= item.Start && before < item.End)
            {
                var tween = item.Tween!;
                tween.MoveTo(now - item.Start - tween.delay);
            }
        }
    }

    private void Backward(float before, float now)
    {
        for (var i = _items.Count - 1; i >= 0 && !killed; i--)
        {
            var item = _items[i];
            if (item.Callback != null)
            {
                if (item.Start <= before && item.Start > now)
                {
                    Tweens.Safe(item.Callback);
                }
            }
            else if (before > item.Start && now < item.End)
            {
                var tween = item.Tween!;
                tween.MoveTo(Math.Max(0f, now - item.Start - tween.delay));
            }
        }
    }

    private void ResetChildren()
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            _items[i].Tween?.ResetForReplay();
        }
    }

    private void Sort()
    {
        if (_sorted)
        {
            return;
        }
        _items.Sort(static (a, b) => a.Start != b.Start ? a.Start.CompareTo(b.Start) : a.Order.CompareTo(b.Order));
        _sorted = true;
    }

    private readonly record struct SequenceItem(float Start, float End, Tween? Tween, Action? Callback, int Order);
}
