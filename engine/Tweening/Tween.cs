namespace Engine.Tweening;

/// <summary>
/// A running animation over time: a <see cref="Tweener{T}"/> of one value or a <see cref="Sequence"/> of others.
/// Tweens take their first step at the next tweens step of the frame loop (after their delay), advance with the game's scaled time unless
/// set to unscaled time, and are killed when they complete unless auto-kill is off. A tween whose target is a
/// destroyed engine object is killed without completing.
/// </summary>
public abstract class Tween
{
    private float _delayElapsed;
    private float _elapsed;

    internal Tween()
    {
        ease = Tweens.defaultEase;
        autoKill = Tweens.defaultAutoKill;
        recyclable = Tweens.defaultRecyclable;
    }

    /// <summary>Multiplies the time this tween advances by (0 holds it still).</summary>
    public float timeScale { get; set; } = 1f;

    /// <summary>An id to find the tween by (<see cref="Tweens.Kill(object, bool)"/> and friends match ids too).</summary>
    public object? id { get; set; }

    /// <summary>The object the tween animates; tweens are found, completed and killed by target.</summary>
    public object? target { get; set; }

    public Action? onStart { get; set; }

    public Action? onPlay { get; set; }

    public Action? onPause { get; set; }

    public Action? onUpdate { get; set; }

    public Action? onStepComplete { get; set; }

    public Action? onComplete { get; set; }

    public Action? onKill { get; set; }

    public Action? onRewind { get; set; }

    internal float delay { get; set; }

    internal float duration { get; set; }

    internal int loops { get; set; } = 1;

    internal LoopType loopType { get; set; }

    internal Ease ease { get; set; }

    internal bool autoKill { get; set; }

    internal bool unscaled { get; set; }

    internal Sequence? parent { get; set; }

    /// <summary>Goes back to the pool once killed, to be reused by a later tween of the same kind.</summary>
    internal bool recyclable { get; set; }

    internal bool started { get; private set; }

    internal bool killed { get; private set; }

    internal bool playing { get; private set; } = true;

    internal bool complete { get; private set; }

    internal bool backwards { get; private set; }

    /// <summary>The whole length: duration times loops (infinite for endless loops).</summary>
    internal float TotalDuration => duration <= 0f ? 0f : loops < 0 ? float.PositiveInfinity : duration * loops;

    /// <summary>The length of one loop, or of all loops.</summary>
    public float Duration(bool includeLoops = true) => includeLoops ? TotalDuration : duration;

    /// <summary>Time played, without the delay.</summary>
    public float Elapsed(bool includeLoops = true)
    {
        if (includeLoops || duration <= 0f)
        {
            return _elapsed;
        }
        Split(_elapsed, out _, out var local);
        return local;
    }

    public float ElapsedPercentage(bool includeLoops = true)
    {
        var length = Duration(includeLoops);
        return length <= 0f || float.IsInfinity(length) ? (complete ? 1f : 0f) : Elapsed(includeLoops) / length;
    }

    public int CompletedLoops() => duration <= 0f ? (complete ? 1 : 0) : (int)(_elapsed / duration);

    /// <summary>True until the tween is killed (playing, paused or completed with auto-kill off).</summary>
    public bool IsActive() => !killed;

    public bool IsPlaying() => !killed && playing;

    public bool IsComplete() => complete;

    public bool IsBackwards() => backwards;

    public void Play()
    {
        if (killed || playing)
        {
            return;
        }
        playing = true;
        Tweens.Safe(onPlay);
    }

    public void Pause()
    {
        if (killed || !playing)
        {
            return;
        }
        playing = false;
        Tweens.Safe(onPause);
    }

    public void TogglePause()
    {
        if (playing)
        {
            Pause();
        }
        else
        {
            Play();
        }
    }

    /// <summary>Plays towards the start; when it gets there it stops and raises <see cref="onRewind"/>.</summary>
    public void PlayBackwards()
    {
        if (killed)
        {
            return;
        }
        backwards = true;
        Play();
        playing = true;
    }

    public void PlayForward()
    {
        if (killed)
        {
            return;
        }
        backwards = false;
        if (complete)
        {
            return;
        }
        Play();
    }

    /// <summary>Back to the start values and playing again (with the delay again unless told otherwise).</summary>
    public void Restart(bool includeDelay = true)
    {
        if (killed)
        {
            return;
        }
        Rewind(includeDelay);
        backwards = false;
        playing = true;
        Tweens.Safe(onPlay);
    }

    /// <summary>Back to the start values, paused.</summary>
    public void Rewind(bool includeDelay = true)
    {
        if (killed)
        {
            return;
        }
        if (started)
        {
            MoveTo(0f, rewinding: true);
        }
        complete = false;
        playing = false;
        _delayElapsed = includeDelay ? 0f : delay;
    }

    /// <summary>Jumps to the end and completes (nothing for endless loops).</summary>
    public void Complete()
    {
        if (killed || loops < 0 || complete)
        {
            return;
        }
        _delayElapsed = delay;
        backwards = false;
        MoveTo(TotalDuration);
    }

    /// <summary>Jumps to a time (without the delay).</summary>
    public void Goto(float to, bool andPlay = false)
    {
        if (killed)
        {
            return;
        }
        _delayElapsed = delay;
        MoveTo(Math.Max(0f, to));
        playing = andPlay && !complete;
    }

    /// <summary>Stops the tween for good, completing it first when asked. Tweens inside a sequence die with it.</summary>
    public void Kill(bool completeFirst = false)
    {
        if (killed)
        {
            return;
        }
        if (parent != null)
        {
            Debug.LogWarning("A tween inside a sequence cannot be killed on its own; kill the sequence.");
            return;
        }
        if (completeFirst)
        {
            Complete();
            if (killed)
            {
                return;
            }
        }
        MarkKilled();
    }

    internal void MarkKilled()
    {
        if (killed)
        {
            return;
        }
        killed = true;
        playing = false;
        Tweens.Safe(onKill);
        OnKilled();
    }

    /// <summary>Called once when the tween starts (after its delay): tweeners read their start values here.</summary>
    internal abstract void Startup();

    /// <summary>
    /// Shows the tween at <paramref name="local"/> seconds into loop <paramref name="loop"/>, coming from
    /// <paramref name="previousLocal"/> in the same loop (-1 when the loop has just begun).
    /// </summary>
    internal abstract void ApplyLoop(int loop, float local, float previousLocal);

    internal virtual void OnKilled()
    {
    }

    /// <summary>Makes a killed tween like a new one (for the pool).</summary>
    internal virtual void ResetForReuse()
    {
        timeScale = 1f;
        id = null;
        target = null;
        onStart = onPlay = onPause = onUpdate = onStepComplete = onComplete = onKill = onRewind = null;
        delay = 0f;
        duration = 0f;
        loops = 1;
        loopType = LoopType.Restart;
        ease = Tweens.defaultEase;
        autoKill = Tweens.defaultAutoKill;
        recyclable = Tweens.defaultRecyclable;
        unscaled = false;
        parent = null;
        started = false;
        killed = false;
        playing = true;
        complete = false;
        backwards = false;
        _delayElapsed = 0f;
        _elapsed = 0f;
    }

    /// <summary>Advances a top-level tween by one frame's time.</summary>
    internal void Advance(float deltaTime)
    {
        if (killed || !playing)
        {
            return;
        }
        var step = deltaTime * timeScale;
        if (!backwards && _delayElapsed < delay)
        {
            _delayElapsed += step;
            if (_delayElapsed < delay)
            {
                return;
            }
            step = _delayElapsed - delay;
            _delayElapsed = delay;
        }
        MoveTo(backwards ? _elapsed - step : _elapsed + step);
    }

    /// <summary>Moves to <paramref name="to"/> seconds after the start (without the delay), firing what is passed.</summary>
    internal void MoveTo(float to, bool rewinding = false)
    {
        if (killed)
        {
            return;
        }
        var first = false;
        if (!started)
        {
            if (to < 0f || rewinding)
            {
                return;
            }
            started = true;
            first = true;
            Startup();
            Tweens.Safe(onStart);
        }
        var total = TotalDuration;
        to = Math.Clamp(to, 0f, total);
        var from = _elapsed;
        var forward = to >= from;
        Split(from, out var oldLoop, out var oldLocal);
        Split(to, out var newLoop, out var newLocal);
        if (first)
        {
            oldLocal = -1f;
        }
        _elapsed = to;
        if (newLoop == oldLoop)
        {
            ApplyLoop(newLoop, newLocal, oldLocal);
        }
        else if (forward)
        {
            ApplyLoop(oldLoop, duration, oldLocal);
            Tweens.Safe(onStepComplete);
            if (newLoop - oldLoop > 1)
            {
                // Loops skipped within one frame are not replayed one by one; the last of them is.
                ApplyLoop(newLoop - 1, duration, -1f);
                Tweens.Safe(onStepComplete);
            }
            ApplyLoop(newLoop, newLocal, -1f);
        }
        else
        {
            ApplyLoop(oldLoop, 0f, oldLocal);
            ApplyLoop(newLoop, newLocal, duration);
        }
        if (killed)
        {
            return;
        }
        Tweens.Safe(onUpdate);
        if (forward && to >= total && !complete && !rewinding)
        {
            complete = true;
            Tweens.Safe(onStepComplete);
            Tweens.Safe(onComplete);
            if (parent == null)
            {
                playing = false;
                if (autoKill)
                {
                    MarkKilled();
                }
            }
        }
        else if (to < total)
        {
            complete = false;
        }
        if (!forward && to <= 0f && parent == null && backwards && !rewinding)
        {
            playing = false;
            Tweens.Safe(onRewind);
        }
    }

    /// <summary>Prepares a sequence child to be played again from the start.</summary>
    internal void ResetForReplay()
    {
        if (started)
        {
            MoveTo(0f, rewinding: true);
        }
        complete = false;
    }

    private void Split(float elapsed, out int loop, out float local)
    {
        if (duration <= 0f)
        {
            loop = 0;
            local = 0f;
            return;
        }
        if (loops > 0 && elapsed >= duration * loops)
        {
            loop = loops - 1;
            local = duration;
            return;
        }
        loop = (int)(elapsed / duration);
        local = elapsed - loop * duration;
    }
}
