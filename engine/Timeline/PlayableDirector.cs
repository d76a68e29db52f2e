using Engine.Content;

namespace Engine.Timeline;

/// <summary>
/// Plays a <see cref="TimelineAsset"/> on its object: moves the play head every frame (game or unscaled time),
/// plays, processes and pauses the clips it enters and leaves, and delivers the markers it passes to the receivers
/// of their outputs and to receiver components of the bound objects. With <see cref="DirectorWrapMode.None"/> it
/// stops at the end and raises <see cref="stopped"/>; templates play on activation unless
/// <see cref="playOnAwake"/> is off.
/// </summary>
public sealed class PlayableDirector : Behaviour
{
    private readonly Dictionary<TrackAsset, object?> _bindings = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<TrackAsset, FoundBinding> _found = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<TimelineClip, PlayableBehaviour> _keptBehaviours = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<INotificationReceiver> _delivered = new(ReferenceEqualityComparer.Instance);
    private readonly List<INotificationReceiver> _receivers = [];
    private readonly List<ClipRuntime> _clips = [];
    private readonly Stack<ClipRuntime> _spareClips = new();
    private PlayableGraph? _graph;

    /// <summary>The graph of the last play, kept after a stop for the next play of the same timeline: effects are
    /// played again and again from pools, and a graph made at every play would be made in the middle of a frame.</summary>
    private PlayableGraph? _keptGraph;
    private TimelineAsset? _asset;
    private double _time;
    private PlayState _state;
    private bool _evaluating;

    /// <summary>Counts the bindings set in code, so that a clip looks its track up among them only after one was set.</summary>
    private int _bindingsSet;
    private ContentHandle<JsonAsset> _document;

    /// <summary>A director starts paused, and one that is not playing rests from the frame's walk until it plays.</summary>
    public PlayableDirector() => Resting = true;

    public TimelineAsset? playableAsset
    {
        get => _asset;
        set
        {
            if (ReferenceEquals(_asset, value))
            {
                return;
            }
            DestroyGraph(ClipPauseReason.DirectorStopped);
            _keptGraph = null;
            _asset = value;
            _found.Clear();
            _keptBehaviours.Clear();
            state = PlayState.Paused;
            _time = 0;
        }
    }

    public bool playOnAwake { get; set; } = true;

    /// <summary>The content key of the timeline document, read when the director is first enabled without an asset.</summary>
    public string timelineKey { get; set; } = "";

    public DirectorWrapMode extrapolationMode { get; set; } = DirectorWrapMode.None;

    /// <summary>True moves the play head on unscaled time.</summary>
    public bool unscaledTime { get; set; }

    public PlayState state
    {
        get => _state;
        private set
        {
            _state = value;
            Resting = value != PlayState.Playing;
        }
    }

    /// <summary>The play head in seconds; setting it moves the play head without delivering the markers in between.</summary>
    public double time
    {
        get => _time;
        set => _time = Math.Max(0, value);
    }

    public double duration => _asset?.duration ?? 0;

    /// <summary>The graph while the director plays or is paused; null before the first play and after a stop (a graph
    /// read before a stop is not valid until the next play).</summary>
    public PlayableGraph? playableGraph => _graph;

    public event Action<PlayableDirector>? played;

    public event Action<PlayableDirector>? paused;

    public event Action<PlayableDirector>? stopped;

    public void SetGenericBinding(TrackAsset track, object? value)
    {
        _bindings[track] = value;
        _bindingsSet++;
    }

    /// <summary>
    /// The object bound to a track: set in code, else found by the track's binding path (and kept while it lives
    /// below the director's object, so that a track played every frame does not search the tree again).
    /// </summary>
    public object? GetGenericBinding(TrackAsset track)
    {
        if (_bindings.TryGetValue(track, out var bound))
        {
            return bound;
        }
        return FindBinding(track, null);
    }

    /// <summary>The binding of a clip's track as <see cref="GetGenericBinding"/> gives it, with the look-ups of the last
    /// frame kept on the clip: the bindings set in code are looked at again only after one was set.</summary>
    private object? BindingOf(ClipRuntime runtime)
    {
        if (runtime.BindingsSeen != _bindingsSet)
        {
            runtime.BindingsSeen = _bindingsSet;
            runtime.SetInCode = _bindings.TryGetValue(runtime.Track, out var bound);
            runtime.BoundInCode = bound;
        }
        return runtime.SetInCode ? runtime.BoundInCode : FindBinding(runtime.Track, runtime);
    }

    /// <summary>The object the track's binding path names; the object found is kept (on the clip, and for the look-ups
    /// from outside) while it lives below the director's object.</summary>
    private object? FindBinding(TrackAsset track, ClipRuntime? runtime)
    {
        var path = track.bindingPath;
        if (path == null || !IsAttached)
        {
            return null;
        }
        if (path.Length == 0)
        {
            return gameObject;
        }
        var kept = runtime is null ? FoundOf(track) : runtime.Found ??= FoundOf(track);
        if (kept.Object is { } alive && !alive.IsDestroyed && alive.transform.IsChildOf(transform))
        {
            return alive;
        }
        kept.Object = transform.Find(path)?.gameObject;
        return kept.Object;
    }

    private FoundBinding FoundOf(TrackAsset track)
    {
        if (!_found.TryGetValue(track, out var kept))
        {
            kept = new FoundBinding();
            _found.Add(track, kept);
        }
        return kept;
    }

    /// <summary>Builds the graph without playing (so outputs can get receivers first).</summary>
    public void RebuildGraph()
    {
        DestroyGraph(ClipPauseReason.DirectorStopped);
        BuildGraph();
    }

    public void Play()
    {
        if (_asset == null)
        {
            return;
        }
        if (_graph == null)
        {
            BuildGraph();
        }
        var wasPlaying = state == PlayState.Playing;
        state = PlayState.Playing;
        if (!wasPlaying)
        {
            played?.Invoke(this);
            Evaluate(_time > 0 ? _time : -1, _time, 0f);
        }
    }

    public void Pause()
    {
        if (state != PlayState.Playing)
        {
            return;
        }
        state = PlayState.Paused;
        PauseActive(ClipPauseReason.DirectorPaused);
        paused?.Invoke(this);
    }

    public void Resume()
    {
        if (_graph == null || state == PlayState.Playing)
        {
            Play();
            return;
        }
        state = PlayState.Playing;
        played?.Invoke(this);
        Evaluate(_time, _time, 0f);
    }

    /// <summary>Stops, lets the clips go, rewinds, destroys the graph and raises <see cref="stopped"/>.</summary>
    public void Stop()
    {
        if (_graph == null && state == PlayState.Paused)
        {
            return;
        }
        StopSilently();
        stopped?.Invoke(this);
    }

    /// <summary>Applies the timeline at the current time without moving it.</summary>
    public void Evaluate()
    {
        if (_asset == null)
        {
            return;
        }
        if (_graph == null)
        {
            BuildGraph();
        }
        Evaluate(_time, _time, 0f);
    }

    protected internal override void OnEnable()
    {
        // A copy's fields come from a director that may have been playing: it rests or not by what it holds now.
        Resting = _state != PlayState.Playing;
        if (_asset == null && timelineKey.Length > 0 && !_document.IsValid && Assets.IsReady)
        {
            _document = Assets.LoadAsset<JsonAsset>(timelineKey, Loaded);
            return;
        }
        if (playOnAwake && _asset != null)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => StopSilently();

    protected internal override void OnDestroy()
    {
        StopSilently();
        _document.Release();
    }

    private void Loaded(ContentHandle<JsonAsset> handle)
    {
        if (!handle.Succeeded)
        {
            Debug.LogError($"Timeline \"{timelineKey}\" did not load: {handle.Error?.Message}");
            return;
        }
        try
        {
            playableAsset = TimelineFormat.Read(handle.Result!.Root);
        }
        catch (InvalidDataException error)
        {
            Debug.LogError($"Timeline \"{timelineKey}\": {error.Message}");
            return;
        }
        if (playOnAwake && isActiveAndEnabled)
        {
            Play();
        }
    }

    protected internal override void Update()
    {
        if (state == PlayState.Playing)
        {
            Advance(unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);
        }
    }

    /// <summary>Moves the play head by <paramref name="seconds"/> (what the frame loop does each frame).</summary>
    public void Advance(float seconds)
    {
        if (state != PlayState.Playing || _asset == null || _graph == null)
        {
            return;
        }
        var from = _time;
        var to = from + seconds;
        var end = duration;
        if (to < end)
        {
            _time = to;
            Evaluate(from, to, seconds);
            return;
        }
        switch (extrapolationMode)
        {
            case DirectorWrapMode.Hold:
                _time = end;
                Evaluate(from, end, seconds);
                break;
            case DirectorWrapMode.Loop when end > 0:
                _time = end;
                Evaluate(from, end, seconds);
                if (state == PlayState.Playing && _time >= end)
                {
                    _time = (to - end) % end;
                    Evaluate(-1, _time, seconds);
                }
                break;
            default:
                _time = end;
                Evaluate(from, end, seconds);
                if (state == PlayState.Playing && _time >= end)
                {
                    Stop();
                }
                break;
        }
    }

    private void BuildGraph()
    {
        if (_asset == null)
        {
            return;
        }
        var tracks = _asset.tracks;
        var markers = _asset.markerTrack;
        var withMarkers = markers.markers.Count > 0;
        var outputs = _keptGraph is null ? new List<PlayableOutput>(tracks.Count + (withMarkers ? 1 : 0)) : null;
        foreach (var track in tracks)
        {
            AddTrack(track, outputs);
        }
        if (withMarkers)
        {
            AddTrack(markers, outputs);
        }
        // Room to keep the clips at the stop is made with the graph, so that the end of a first play makes nothing.
        _spareClips.EnsureCapacity(_spareClips.Count + _clips.Count);
        _graph = outputs is null ? _keptGraph!.Revive() : new PlayableGraph(outputs);
        _keptGraph = null;
    }

    /// <summary>The track's clips into the graph, and its output into <paramref name="outputs"/> unless the kept graph
    /// has them.</summary>
    private void AddTrack(TrackAsset track, List<PlayableOutput>? outputs)
    {
        outputs?.Add(new PlayableOutput(track));
        track.OnGraphBuilt(this);
        foreach (var clip in track.clips)
        {
            var behaviour = BehaviourOf(track, clip);
            _clips.Add(_spareClips.TryPop(out var spare) ? spare.Set(track, clip, behaviour) : new ClipRuntime().Set(track, clip, behaviour));
            behaviour.OnPlayableCreate(this);
        }
    }

    /// <summary>The clip's behaviour: a new one, or the one of the last play where its track keeps nothing between plays.</summary>
    private PlayableBehaviour BehaviourOf(TrackAsset track, TimelineClip clip)
    {
        if (!track.BehavioursAreStateless)
        {
            return track.CreateBehaviour(this, clip);
        }
        if (!_keptBehaviours.TryGetValue(clip, out var behaviour))
        {
            behaviour = track.CreateBehaviour(this, clip);
            _keptBehaviours.Add(clip, behaviour);
        }
        return behaviour;
    }

    private void StopSilently()
    {
        DestroyGraph(ClipPauseReason.DirectorStopped);
        state = PlayState.Paused;
        _time = 0;
    }

    private void DestroyGraph(ClipPauseReason reason)
    {
        if (_graph == null)
        {
            return;
        }
        PauseActive(reason);
        foreach (var runtime in _clips)
        {
            runtime.Behaviour.OnPlayableDestroy();
            _spareClips.Push(runtime.Set(null!, null!, null!));
        }
        _clips.Clear();
        _graph.Destroyed = true;
        _keptGraph = _graph;
        _graph = null;
    }

    private void PauseActive(ClipPauseReason reason)
    {
        foreach (var runtime in _clips)
        {
            if (runtime.Active)
            {
                runtime.Active = false;
                runtime.Behaviour.OnBehaviourPause(new FrameInfo(_time - runtime.Clip.start, 0f, _time, reason));
            }
        }
    }

    private void Evaluate(double from, double to, float delta)
    {
        if (_evaluating || _graph == null)
        {
            return;
        }
        _evaluating = true;
        try
        {
            var end = duration;
            foreach (var runtime in _clips)
            {
                if (runtime.Track.muted)
                {
                    continue;
                }
                var clip = runtime.Clip;
                var inside = to >= clip.start && (to < clip.end || (to >= end && clip.end >= end && extrapolationMode == DirectorWrapMode.Hold));
                if (!inside && !runtime.Active)
                {
                    continue;
                }
                var info = new FrameInfo(Math.Clamp(to - clip.start, 0, clip.duration), delta, to);
                if (inside && !runtime.Active)
                {
                    runtime.Active = true;
                    runtime.Behaviour.OnBehaviourPlay(info);
                }
                if (inside)
                {
                    runtime.Behaviour.PrepareFrame(info);
                    runtime.Behaviour.ProcessFrame(info, BindingOf(runtime));
                }
                else
                {
                    if (to >= clip.end && from < clip.end)
                    {
                        // The clip's last frame is shown before it lets go, so it ends exactly on its final values.
                        var last = info with { localTime = clip.duration };
                        runtime.Behaviour.PrepareFrame(last);
                        runtime.Behaviour.ProcessFrame(last, BindingOf(runtime));
                    }
                    runtime.Active = false;
                    runtime.Behaviour.OnBehaviourPause(info with { pauseReason = ClipPauseReason.ClipEnded });
                }
            }
            DeliverMarkers(from, to);
        }
        finally
        {
            _evaluating = false;
        }
    }

    private void DeliverMarkers(double from, double to)
    {
        if (to <= from || _graph == null)
        {
            return;
        }
        var outputs = _graph.Outputs;
        var markerLists = _graph.MarkerLists;
        for (var i = 0; i < markerLists.Length; i++)
        {
            if (markerLists[i].Count == 0)
            {
                continue;
            }
            var output = outputs[i];
            var track = output.sourceTrack;
            if (track.muted)
            {
                continue;
            }
            foreach (var marker in track.markers)
            {
                if (marker is INotification notification && marker.time > from && marker.time <= to)
                {
                    Notify(output, track, notification);
                }
            }
        }
    }

    private void Notify(PlayableOutput output, TrackAsset track, INotification notification)
    {
        // The receivers are taken before any is told, so that one may add or remove receivers as it is told.
        _delivered.Clear();
        _receivers.Clear();
        _receivers.AddRange(output.GetNotificationReceivers());
        foreach (var receiver in _receivers)
        {
            if (_delivered.Add(receiver))
            {
                receiver.OnNotify(this, notification, null);
            }
        }
        var bound = TrackBehaviour.ObjectOf(GetGenericBinding(track));
        if (bound == null)
        {
            return;
        }
        bound.GetComponents(_receivers);
        foreach (var receiver in _receivers)
        {
            if (_delivered.Add(receiver))
            {
                receiver.OnNotify(this, notification, bound);
            }
        }
    }

    /// <summary>A clip of the built graph and its behaviour; kept for the next build once the graph is gone.</summary>
    private sealed class ClipRuntime
    {
        public TrackAsset Track { get; private set; } = null!;

        public TimelineClip Clip { get; private set; } = null!;

        public PlayableBehaviour Behaviour { get; private set; } = null!;

        public bool Active { get; set; }

        /// <summary>The count of bindings set in code when <see cref="SetInCode"/> was looked up (-1: not yet).</summary>
        public int BindingsSeen { get; set; }

        /// <summary>Whether the track's binding was set in code, and to what.</summary>
        public bool SetInCode { get; set; }

        public object? BoundInCode { get; set; }

        /// <summary>The object found by the track's path, shared with the director's look-ups from outside.</summary>
        public FoundBinding? Found { get; set; }

        public ClipRuntime Set(TrackAsset track, TimelineClip clip, PlayableBehaviour behaviour)
        {
            Track = track;
            Clip = clip;
            Behaviour = behaviour;
            Active = false;
            BindingsSeen = -1;
            SetInCode = false;
            BoundInCode = null;
            Found = null;
            return this;
        }
    }

    /// <summary>The object last found by a track's binding path.</summary>
    private sealed class FoundBinding
    {
        public GameObject? Object { get; set; }
    }
}
