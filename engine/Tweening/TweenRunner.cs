namespace Engine.Tweening;

/// <summary>
/// Advances every live top-level tween once per frame, in the order they were made. Tweens made before the
/// tweens step (in Update or LateUpdate) take their first step in the same frame; tweens made by tween callbacks
/// wait for the next one. Nothing is allocated per frame.
/// </summary>
public sealed class TweenRunner : ITweenRunner
{
    private readonly List<Tween> _active = [];

    /// <summary>Killed recyclable tweens of this compaction, pooled after it: a sequence hands its tweens back with it,
    /// and those made in the same frame still stand later in the list, which must drop them first.</summary>
    private readonly List<Tween> _returning = [];

    public int Count => _active.Count;

    /// <summary>Tweens not killed yet (killed ones leave the list at the end of the frame).</summary>
    public int LiveCount
    {
        get
        {
            var live = 0;
            foreach (var tween in _active)
            {
                if (!tween.killed && tween.parent == null)
                {
                    live++;
                }
            }
            return live;
        }
    }

    internal IReadOnlyList<Tween> Active => _active;

    public void Tick(float deltaTime, float unscaledDeltaTime)
    {
        var scale = Tweens.timeScale;
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _active[i];
            if (tween.killed || tween.parent != null)
            {
                continue;
            }
            if (tween.target is EngineObject owner && owner.IsDestroyed)
            {
                tween.MarkKilled();
                continue;
            }
            try
            {
                tween.Advance((tween.unscaled ? unscaledDeltaTime : deltaTime) * scale);
            }
            catch (Exception error)
            {
                Debug.LogException(error);
                tween.MarkKilled();
            }
        }
        Compact();
    }

    internal void Add(Tween tween) => _active.Add(tween);

    internal void EnsureCapacity(int capacity) => _active.Capacity = Math.Max(_active.Capacity, capacity);

    internal void Clear()
    {
        foreach (var tween in _active)
        {
            tween.MarkKilled();
        }
        _active.Clear();
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _active.Count; read++)
        {
            var tween = _active[read];
            if (!tween.killed && tween.parent == null)
            {
                if (write != read)
                {
                    _active[write] = tween;
                }
                write++;
            }
            else if (tween.killed && tween.parent == null && tween.recyclable)
            {
                _returning.Add(tween);
            }
        }
        if (write < _active.Count)
        {
            _active.RemoveRange(write, _active.Count - write);
        }
        foreach (var tween in _returning)
        {
            TweenPool.Return(tween);
        }
        _returning.Clear();
    }
}
