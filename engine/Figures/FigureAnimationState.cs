namespace Engine.Figures;

/// <summary>
/// The animations of a figure, one per track (track 0 for one-shots, track 1 for a loop under them, …); higher
/// tracks override the parts they key. Completion, start, end and named events are raised on the state and on the
/// entry. An animation the figure does not have is logged and ignored.
/// </summary>
public sealed class FigureAnimationState(FigureData data)
{
    private readonly List<FigureTrackEntry?> _tracks = [];

    // Entries that ended since the last update, and those free to be used again (see reuseEndedEntries).
    private readonly List<FigureTrackEntry> _ended = [];
    private readonly Stack<FigureTrackEntry> _spare = new();
    private bool _reuseEndedEntries;

    public FigureData data { get; } = data;

    public float timeScale { get; set; } = 1f;

    /// <summary>
    /// Whether an entry that has ended (replaced or cleared) is used again for a later animation, from the update after
    /// its end on. Only for a state whose entries nobody keeps past their end: a battle's units start thousands of
    /// animations, and each would otherwise be a new entry. The lists of ended and free entries get their room when
    /// this is turned on, not at the first end of an animation in the middle of the battle.
    /// </summary>
    public bool reuseEndedEntries
    {
        get => _reuseEndedEntries;
        set
        {
            _reuseEndedEntries = value;
            if (value)
            {
                _ended.EnsureCapacity(EntriesReadyForReuse);
                _spare.EnsureCapacity(EntriesReadyForReuse);
            }
        }
    }

    /// <summary>Room for the ended and free entries of a figure that changes its animation a few times in a frame.</summary>
    private const int EntriesReadyForReuse = 4;

    public event Action<FigureTrackEntry>? Start;

    public event Action<FigureTrackEntry>? Complete;

    public event Action<FigureTrackEntry>? End;

    public event Action<FigureTrackEntry, FigureEvent>? Event;

    public IReadOnlyList<FigureTrackEntry?> tracks => _tracks;

    /// <summary>The same entries as <see cref="tracks"/>, for the figure's pose of every frame.</summary>
    internal List<FigureTrackEntry?> Entries => _tracks;

    public FigureTrackEntry? GetCurrent(int trackIndex) => trackIndex < _tracks.Count ? _tracks[trackIndex] : null;

    /// <summary>Replaces what plays on the track (and what was queued after it).</summary>
    public FigureTrackEntry? SetAnimation(int trackIndex, string animationName, bool loop)
    {
        var animation = Find(animationName);
        if (animation == null)
        {
            return null;
        }
        ClearTrack(trackIndex);
        var entry = NewEntry(trackIndex, animation, loop, 0f);
        Slot(trackIndex) = entry;
        Begin(entry);
        return entry;
    }

    /// <summary>Queues an animation after the last one on the track (or starts it when the track is empty).</summary>
    public FigureTrackEntry? AddAnimation(int trackIndex, string animationName, bool loop, float delay = 0f)
    {
        var animation = Find(animationName);
        if (animation == null)
        {
            return null;
        }
        var entry = NewEntry(trackIndex, animation, loop, Math.Max(0f, delay));
        var last = GetCurrent(trackIndex);
        if (last == null)
        {
            Slot(trackIndex) = entry;
            Begin(entry);
            return entry;
        }
        while (last.Next != null)
        {
            last = last.Next;
        }
        last.Next = entry;
        return entry;
    }

    public void ClearTrack(int trackIndex)
    {
        var current = GetCurrent(trackIndex);
        if (current == null)
        {
            return;
        }
        Slot(trackIndex) = null;
        Finish(current);
    }

    public void ClearTracks()
    {
        for (var i = 0; i < _tracks.Count; i++)
        {
            ClearTrack(i);
        }
    }

    /// <summary>Advances every track by <paramref name="seconds"/>, raising what is passed.</summary>
    public void Update(float seconds)
    {
        if (_ended.Count > 0)
        {
            foreach (var ended in _ended)
            {
                _spare.Push(ended);
            }
            _ended.Clear();
        }
        var step = seconds * timeScale;
        for (var i = 0; i < _tracks.Count; i++)
        {
            var entry = _tracks[i];
            if (entry != null && step > 0f)
            {
                Advance(entry, step * entry.timeScale);
            }
        }
    }

    private void Advance(FigureTrackEntry entry, float step)
    {
        var before = entry.trackTime;
        var after = before + step;
        entry.trackTime = after;
        var duration = entry.animation.duration;
        if (duration <= 0f)
        {
            if (before == 0f)
            {
                RaiseComplete(entry);
            }
        }
        else if (entry.loop)
        {
            var passes = (int)(after / duration) - (int)(before / duration);
            for (var pass = 0; pass < passes && IsCurrent(entry); pass++)
            {
                var start = pass == 0 ? before % duration : 0f;
                RaiseEvents(entry, start, duration, inclusiveStart: pass > 0 || before == 0f);
                RaiseComplete(entry);
            }
            // Most animations have no events: the times within the loop are worked out only for those that do.
            if (IsCurrent(entry) && entry.animation.events.Count > 0)
            {
                RaiseEvents(entry, passes > 0 ? 0f : before % duration, after % duration, inclusiveStart: passes > 0 || before == 0f);
            }
        }
        else if (before < duration)
        {
            RaiseEvents(entry, before, Math.Min(after, duration), inclusiveStart: before == 0f);
            if (after >= duration && IsCurrent(entry))
            {
                RaiseComplete(entry);
            }
        }
        if (IsCurrent(entry) && entry.Next is { } next && ReadyForNext(entry, next))
        {
            Slot(entry.trackIndex) = next;
            entry.Next = null;
            Finish(entry);
            Begin(next);
        }
    }

    private static bool ReadyForNext(FigureTrackEntry entry, FigureTrackEntry next) =>
        next.delay > 0f ? entry.trackTime >= next.delay : entry.loop ? entry.trackTime >= entry.animation.duration : entry.isComplete;

    private void RaiseEvents(FigureTrackEntry entry, float from, float to, bool inclusiveStart)
    {
        var events = entry.animation.events;
        if (events.Count == 0)
        {
            return;
        }
        foreach (var e in events)
        {
            if ((e.time > from || (inclusiveStart && e.time == from)) && e.time <= to && IsCurrent(entry))
            {
                entry.RaiseEvent(e);
                Event?.Invoke(entry, e);
            }
        }
    }

    private void RaiseComplete(FigureTrackEntry entry)
    {
        entry.RaiseComplete();
        Complete?.Invoke(entry);
    }

    private void Begin(FigureTrackEntry entry)
    {
        entry.Started = true;
        entry.RaiseStart();
        Start?.Invoke(entry);
    }

    private void Finish(FigureTrackEntry entry)
    {
        entry.RaiseEnd();
        End?.Invoke(entry);
        if (reuseEndedEntries)
        {
            _ended.Add(entry);
        }
    }

    private FigureTrackEntry NewEntry(int trackIndex, FigureAnimation animation, bool loop, float delay) =>
        _spare.TryPop(out var spare) ? spare.Reuse(trackIndex, animation, loop, delay) : new FigureTrackEntry(trackIndex, animation, loop, delay);

    private bool IsCurrent(FigureTrackEntry entry) => GetCurrent(entry.trackIndex) == entry;

    private FigureAnimation? Find(string animationName)
    {
        var animation = data.FindAnimation(animationName);
        if (animation == null)
        {
            Debug.LogWarning($"Figure \"{data.name}\" has no animation \"{animationName}\".");
        }
        return animation;
    }

    private ref FigureTrackEntry? Slot(int trackIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(trackIndex);
        while (_tracks.Count <= trackIndex)
        {
            _tracks.Add(null);
        }
        return ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_tracks)[trackIndex];
    }
}
