using Engine;
using Engine.Audio;
using Engine.Content;
using Engine.Timeline;
using Engine.Tweening;
using Tolvane.Adapters;
using Tolvane.Utility;

namespace Project.Audio;

/// <summary>
/// The game's audio service, on a holder object that survives scene loads: one music track at a time (by clip or by
/// content key, with an end timer for tracks that do not loop), one-shots and loops on a pool of reusable effect
/// sources, a cache of effect clips by key, the saved music and effect volumes, and the audio tracks and audio
/// markers of registered timelines. Everything runs on the main loop.
/// </summary>
public sealed class AudioPlayer : MonoBehaviour, INotificationReceiver
{
    /// <summary>The name of the holder object <see cref="Instance"/> creates.</summary>
    public const string HolderName = "_AudioPlayer_Singleton";

    private static AudioPlayer? instance;
    private static IClientSaveCenter? clientSaveCenter;
    private static string bgmSaveKey = "";
    private static string effectSaveKey = "";

    private AudioSource? bgmAudioSource;
    private ContentHandle<AudioClip> bgmAsyncOpHandle;
    private string currentBGMId = "";
    private Sequence? bgmSequence;
    private readonly Stack<AudioSource> effectAudioSourcePool = new();

    /// <summary>The sources in <see cref="effectAudioSourcePool"/>, so a source is given back once in constant time.</summary>
    private readonly HashSet<AudioSource> pooledSources = new(ReferenceEqualityComparer.Instance);
    private readonly InUseList<AudioSource> inUseEffectAudioSourceList = new();
    private readonly Dictionary<string, AudioClip> cachedEffectDict = new(StringComparer.Ordinal);
    private readonly Dictionary<PlayableDirector, List<AudioSource>> timelineAudioSources = new();
    private readonly List<PlayableDirector> invalidPlayableDirectorList = new();
    private readonly List<PlayableDirector> removalList = new();

    // The loads behind the cached clips, released with the cache.
    private readonly Dictionary<string, ContentHandle<AudioClip>> cachedHandles = new(StringComparer.Ordinal);

    // The clips loading into the cache ahead of their first play.
    private readonly HashSet<string> caching = new(StringComparer.Ordinal);

    // Clip-length timers of one-shots, killed by Dispose so none fires against a destroyed holder.
    private readonly List<Sequence> effectTimers = new();
    private readonly Stack<OneShot> oneShots = new();

    // Loads of clips played once without caching, released when their playing ends (or by Dispose).
    private readonly List<ContentHandle<AudioClip>> playingHandles = new();

    // The load each looping source waits for; a loop stopped before its clip arrives is dropped from here.
    private readonly Dictionary<AudioSource, ContentHandle<AudioClip>> pendingLoops = new();

    private bool disposed;

    /// <summary>The singleton: an <see cref="AudioPlayer"/> of the loaded scenes, or a new holder object.</summary>
    public static AudioPlayer Instance
    {
        get
        {
            if (instance == null)
            {
                instance = FindObjectOfType<AudioPlayer>();
                if (instance == null)
                {
                    var holder = new GameObject(HolderName);
                    DontDestroyOnLoad(holder);
                    instance = holder.AddComponent<AudioPlayer>();
                }
            }
            return instance;
        }
    }

    /// <summary>The saved music volume; 1 while no save store is injected. Setting it only saves.</summary>
    public float globalBGMVolume
    {
        get => ReadVolume(bgmSaveKey);
        set => clientSaveCenter?.SetKey(bgmSaveKey, value);
    }

    /// <summary>The saved effect volume; 1 while no save store is injected. Setting it only saves.</summary>
    public float globalEffectVolume
    {
        get => ReadVolume(effectSaveKey);
        set => clientSaveCenter?.SetKey(effectSaveKey, value);
    }

    /// <summary>Content key of the music last requested by key; empty at first.</summary>
    public string CurrentBGMId => currentBGMId;

    /// <summary>The music source, once music has been played.</summary>
    public AudioSource? BGMSource => bgmAudioSource;

    /// <summary>Idle effect sources.</summary>
    public int PooledSourceCount => effectAudioSourcePool.Count;

    /// <summary>Effect sources now playing a one-shot or a loop.</summary>
    public IReadOnlyList<AudioSource> InUseSources => inUseEffectAudioSourceList;

    /// <summary>Whether an effect clip is cached under the key.</summary>
    public bool IsCached(string id) => cachedEffectDict.ContainsKey(id);

    /// <summary>The sources made for the audio tracks of a registered director; null when it is not registered.</summary>
    public IReadOnlyList<AudioSource>? TimelineSources(PlayableDirector director) =>
        timelineAudioSources.TryGetValue(director, out var list) ? list : null;

    /// <summary>Keeps the store and keys and saves full volume under each key the store lacks.</summary>
    public AudioPlayer Inject(IClientSaveCenter clientSaveCenter, string bgmSaveKey, string effectSaveKey)
    {
        AudioPlayer.clientSaveCenter = clientSaveCenter;
        AudioPlayer.bgmSaveKey = bgmSaveKey;
        AudioPlayer.effectSaveKey = effectSaveKey;
        if (!clientSaveCenter.HasKey(bgmSaveKey))
        {
            SetBGMVolume(1f);
        }
        if (!clientSaveCenter.HasKey(effectSaveKey))
        {
            SetEffectVolume(1f);
        }
        return this;
    }

    public void SetBGMVolume(float volume)
    {
        if (bgmAudioSource != null)
        {
            bgmAudioSource.volume = volume;
        }
        globalBGMVolume = volume;
    }

    /// <summary>Applies the volume to every timeline source and every effect source now playing, then saves it.</summary>
    public void SetEffectVolume(float volume)
    {
        CheckUnusedTimelineAudioSource();
        foreach (var sources in timelineAudioSources.Values)
        {
            sources.ForEach(s => s.volume = volume);
        }
        foreach (var source in inUseEffectAudioSourceList)
        {
            source.volume = volume;
        }
        globalEffectVolume = volume;
    }

    /// <summary>Plays a clip as music; nothing happens when the clip is already on the music source.</summary>
    public void PlayBGM(AudioClip clip, bool isLoop, Action? onComplete)
    {
        var source = EnsureBGMSource();
        if (ReferenceEquals(source.clip, clip))
        {
            return;
        }
        source.clip = null;
        source.playOnAwake = false;
        PlayBGM(source, clip, isLoop, onComplete);
    }

    /// <summary>Loads and plays music by content key; nothing happens when the key is the current one.</summary>
    public void PlayBGM(string id, bool isLoop, Action? onComplete)
    {
        if (currentBGMId.Length > 0 && string.Equals(currentBGMId, id, StringComparison.Ordinal))
        {
            return;
        }
        currentBGMId = id;
        var source = EnsureBGMSource();
        source.clip = null;
        source.playOnAwake = false;
        source.Stop();
        if (bgmAsyncOpHandle.IsValid)
        {
            bgmAsyncOpHandle.Release();
        }
        var load = Assets.LoadAsset<AudioClip>(id);
        bgmAsyncOpHandle = load;
        load.OnCompleted(done =>
        {
            if (disposed || done != bgmAsyncOpHandle)
            {
                return;
            }
            if (!done.Succeeded || done.Result == null)
            {
                Debug.LogWarning($"[AudioPlayer] music \"{id}\" could not be loaded: {done.Error?.Message}");
                if (!isLoop)
                {
                    onComplete?.Invoke();
                }
                return;
            }
            PlayBGM(source, done.Result, isLoop, onComplete);
        });
    }

    public void PauseBGM()
    {
        bgmAudioSource?.Pause();
        if (bgmSequence != null && bgmSequence.IsPlaying())
        {
            bgmSequence.Pause();
        }
    }

    public void ResumeBGM()
    {
        bgmAudioSource?.UnPause();
        if (bgmSequence != null && bgmSequence.IsActive() && !bgmSequence.IsPlaying())
        {
            bgmSequence.Play();
        }
    }

    /// <summary>Stops the music and its end timer; the current key stays.</summary>
    public void StopBGM()
    {
        bgmAudioSource?.Stop();
        if (bgmSequence != null && bgmSequence.IsActive())
        {
            bgmSequence.Kill();
        }
    }

    /// <summary>Plays a clip once on a pooled source, without a callback.</summary>
    public void PlayEffect(AudioClip clip, float localVolume)
    {
        PlayEffect(TakeSource(), clip, default, localVolume, null);
    }

    /// <summary>Plays a sound once by key; <paramref name="onComplete"/> runs when the clip's length has passed.</summary>
    public void PlayEffect(string id, bool cached, float localVolume, Action? onComplete)
    {
        var source = TakeSource();
        if (cachedEffectDict.TryGetValue(id, out var hit))
        {
            PlayEffect(source, hit, default, localVolume, null);
            AfterLength(hit, onComplete);
            return;
        }
        LoadEffect(id, cached, source,
            (clip, release) =>
            {
                PlayEffect(source, clip, release, localVolume, null);
                AfterLength(clip, onComplete);
            },
            () => onComplete?.Invoke());
    }

    /// <summary>
    /// Plays a sound once by key; <paramref name="onComplete"/> gets the source once it is back in the pool.
    /// Returns the source at once.
    /// </summary>
    public AudioSource PlayEffectWithCallback(string id, bool cached, float localVolume, Action<AudioSource>? onComplete)
    {
        var source = TakeSource();
        if (cachedEffectDict.TryGetValue(id, out var hit))
        {
            PlayEffect(source, hit, default, localVolume, onComplete);
            return source;
        }
        LoadAndPlayEffect(id, cached, source, localVolume, onComplete);
        return source;
    }

    private void LoadAndPlayEffect(string id, bool cached, AudioSource source, float localVolume, Action<AudioSource>? onComplete) =>
        LoadEffect(id, cached, source,
            (clip, release) => PlayEffect(source, clip, release, localVolume, onComplete),
            () => onComplete?.Invoke(source));

    /// <summary>Starts a looping sound by key on a pooled source (returned at once); it runs until <see cref="StopEffectLoop"/>.</summary>
    public AudioSource PlayEffectLoop(string id, bool cached, float localVolume, Action<AudioSource>? onLoaded)
    {
        var source = TakeSource();
        if (cachedEffectDict.TryGetValue(id, out var hit))
        {
            PlayEffectLoop(source, hit, localVolume);
            onLoaded?.Invoke(source);
            return source;
        }
        LoadEffect(id, cached, source,
            (clip, release) =>
            {
                if (release.IsValid)
                {
                    // Loops are not released when they stop; keep the load with the cache-less plays for Dispose.
                    playingHandles.Add(release);
                }
                PlayEffectLoop(source, clip, localVolume);
                onLoaded?.Invoke(source);
            },
            null,
            isLoop: true);
        return source;
    }

    /// <summary>Ends a loop and returns its source to the pool; a loop whose clip is still loading never starts.</summary>
    public void StopEffectLoop(AudioSource audioSource)
    {
        if (audioSource == null)
        {
            return;
        }
        pendingLoops.Remove(audioSource);
        audioSource.Stop();
        audioSource.clip = null;
        inUseEffectAudioSourceList.Remove(audioSource);
        ReturnToPool(audioSource);
    }

    /// <summary>Releases every cached clip and empties the cache.</summary>
    public void ReleaseCachedEffects()
    {
        foreach (var handle in cachedHandles.Values)
        {
            handle.Release();
        }
        cachedHandles.Clear();
        cachedEffectDict.Clear();
    }

    public void PauseAllEffect() => ForAllEffectSources(static s => s.Pause());

    public void ResumeAllEffect() => ForAllEffectSources(static s => s.UnPause());

    public void StopAllEffect() => ForAllEffectSources(Silence);

    /// <summary>
    /// Gives the audio tracks of every timeline under <paramref name="target"/> a source at the effect volume, and
    /// routes the timelines' audio markers to the player (at once for built graphs, otherwise once they are built).
    /// </summary>
    public void RegisterTimelineReceiver(GameObject target)
    {
        var directors = target.GetComponentsInChildren<PlayableDirector>(includeInactive: true);
        if (directors.Length == 0)
        {
            return;
        }
        foreach (var director in directors)
        {
            if (!timelineAudioSources.ContainsKey(director))
            {
                var sources = new List<AudioSource>();
                foreach (var output in director.playableAsset?.outputs ?? [])
                {
                    if (output.sourceObject is AudioTrack track)
                    {
                        var source = target.AddComponent<AudioSource>();
                        source.volume = globalEffectVolume;
                        director.SetGenericBinding(track, source);
                        sources.Add(source);
                    }
                }
                timelineAudioSources.Add(director, sources);
            }
            if (director.playableGraph is { } graph && graph.IsValid())
            {
                SetReceiver(graph);
            }
            else if (!invalidPlayableDirectorList.Contains(director))
            {
                invalidPlayableDirectorList.Add(director);
            }
        }
    }

    /// <summary>Plays an audio marker's clip; other notifications are ignored.</summary>
    public void OnNotify(PlayableDirector origin, INotification notification, object? context)
    {
        if (notification is AudioMarker marker && marker.clip != null)
        {
            PlayEffect(marker.clip, marker.volume);
        }
    }

    /// <summary>Releases everything and destroys the holder object; returns null for the owner to store.</summary>
    public AudioPlayer? Dispose()
    {
        disposed = true;
        bgmAudioSource = null;
        effectAudioSourcePool.Clear();
        pooledSources.Clear();
        inUseEffectAudioSourceList.Clear();
        pendingLoops.Clear();
        if (bgmAsyncOpHandle.IsValid)
        {
            bgmAsyncOpHandle.Release();
        }
        bgmSequence?.Kill();
        bgmSequence = null;
        effectTimers.ForEach(static t => t.Kill());
        effectTimers.Clear();
        playingHandles.ForEach(static h => h.Release());
        playingHandles.Clear();
        clientSaveCenter = null;
        ReleaseCachedEffects();
        if (!IsDestroyed)
        {
            Destroy(gameObject);
        }
        return null;
    }

    protected override void Update()
    {
        if (invalidPlayableDirectorList.Count == 0)
        {
            return;
        }
        invalidPlayableDirectorList.RemoveAll(static d => d == null);
        foreach (var director in invalidPlayableDirectorList)
        {
            if (director.playableGraph is { } graph && graph.IsValid())
            {
                SetReceiver(graph);
            }
        }
        invalidPlayableDirectorList.RemoveAll(static d => d.playableGraph is { } g && g.IsValid());
    }

    protected override void OnDestroy() => Dispose();

    private static float ReadVolume(string key) => clientSaveCenter?.GetFloat(key) ?? 1f;

    private AudioSource EnsureBGMSource()
    {
        if (bgmAudioSource == null)
        {
            bgmAudioSource = gameObject.AddComponent<AudioSource>();
        }
        return bgmAudioSource;
    }

    private void PlayBGM(AudioSource audioSource, AudioClip clip, bool isLoop, Action? onComplete)
    {
        audioSource.clip = clip;
        audioSource.volume = globalBGMVolume;
        audioSource.loop = isLoop;
        audioSource.Play();
        if (bgmSequence != null && bgmSequence.IsActive())
        {
            bgmSequence.Kill();
        }
        bgmSequence = null;
        if (isLoop)
        {
            return;
        }
        bgmSequence = Tweens.Sequence()
            .AppendInterval(audioSource.clip?.length ?? clip.length)
            .AppendCallback(() => onComplete?.Invoke());
    }

    private AudioSource TakeSource()
    {
        if (effectAudioSourcePool.TryPop(out var pooled))
        {
            pooledSources.Remove(pooled);
            return pooled;
        }
        return gameObject.AddComponent<AudioSource>();
    }

    private void ReturnToPool(AudioSource source)
    {
        if (!disposed && source != null && pooledSources.Add(source))
        {
            effectAudioSourcePool.Push(source);
        }
    }

    /// <summary>
    /// Loads an effect clip; on success caches it when asked and hands it on with the load to release when the
    /// playing ends (none for a cached clip). A failed load returns the source to the pool and runs
    /// <paramref name="onFailed"/>. A loop stopped while its clip loads is dropped.
    /// </summary>
    private void LoadEffect(string id, bool cached, AudioSource source,
        Action<AudioClip, ContentHandle<AudioClip>> onLoaded, Action? onFailed, bool isLoop = false)
    {
        void Complete(ContentHandle<AudioClip> done)
        {
            if (disposed)
            {
                done.Release();
                return;
            }
            var succeeded = done.Succeeded && done.Result != null;
            if (isLoop && !(pendingLoops.TryGetValue(source, out var waiting) && waiting == done))
            {
                // Stopped before the clip arrived: the source is back in the pool and may serve someone else.
                if (succeeded && cached)
                {
                    StoreInCache(id, done);
                }
                else
                {
                    done.Release();
                }
                return;
            }
            if (!succeeded)
            {
                Debug.LogWarning($"[AudioPlayer] sound \"{id}\" could not be loaded: {done.Error?.Message}");
                done.Release();
                pendingLoops.Remove(source);
                ReturnToPool(source);
                onFailed?.Invoke();
                return;
            }
            pendingLoops.Remove(source);
            if (cached)
            {
                StoreInCache(id, done);
                onLoaded(done.Result!, default);
            }
            else
            {
                onLoaded(done.Result!, done);
            }
        }
        var load = Assets.LoadAsset<AudioClip>(id);
        if (isLoop)
        {
            pendingLoops[source] = load;
        }
        load.OnCompleted(Complete);
    }

    /// <summary>
    /// Loads an effect clip into the cache ahead of its first play (a battle loads its units' sounds with it), so
    /// that the play itself loads nothing; a clip cached or loading already is left as it is, a failed load logged.
    /// </summary>
    public void CacheEffect(string id)
    {
        if (disposed || string.IsNullOrEmpty(id) || cachedEffectDict.ContainsKey(id) || !caching.Add(id))
        {
            return;
        }
        Assets.LoadAsset<AudioClip>(id).OnCompleted(done =>
        {
            caching.Remove(id);
            if (disposed || cachedEffectDict.ContainsKey(id) || !done.Succeeded || done.Result == null)
            {
                if (!disposed && !done.Succeeded)
                {
                    Debug.LogWarning($"[AudioPlayer] sound \"{id}\" could not be loaded: {done.Error?.Message}");
                }
                done.Release();
                return;
            }
            StoreInCache(id, done);
        });
    }

    private void StoreInCache(string id, ContentHandle<AudioClip> load)
    {
        if (cachedHandles.TryGetValue(id, out var previous))
        {
            previous.Release();
        }
        cachedHandles[id] = load;
        cachedEffectDict[id] = load.Result!;
    }

    private void PlayEffect(AudioSource audioSource, AudioClip clip, ContentHandle<AudioClip> release, float localVolume,
        Action<AudioSource>? onComplete)
    {
        if (!inUseEffectAudioSourceList.Contains(audioSource))
        {
            inUseEffectAudioSourceList.Add(audioSource);
        }
        if (release.IsValid)
        {
            playingHandles.Add(release);
        }
        audioSource.volume = globalEffectVolume * localVolume;
        audioSource.loop = false;
        audioSource.PlayOneShot(clip);
        var shot = oneShots.Count > 0 ? oneShots.Pop() : NewOneShot();
        (shot.source, shot.release, shot.onComplete) = (audioSource, release, onComplete);
        shot.timer = Tweens.Sequence().AppendInterval(clip.length).AppendCallback(shot.ended).SetRecyclable();
        effectTimers.Add(shot.timer);
    }

    private OneShot NewOneShot()
    {
        var shot = new OneShot();
        shot.ended = () => EndOneShot(shot);
        return shot;
    }

    /// <summary>The clip of a one-shot has played: its source goes back to the pool and the record to its own.</summary>
    private void EndOneShot(OneShot shot)
    {
        effectTimers.Remove(shot.timer!);
        var (audioSource, release, onComplete) = (shot.source!, shot.release, shot.onComplete);
        (shot.source, shot.release, shot.onComplete, shot.timer) = (null, default, null, null);
        oneShots.Push(shot);
        Silence(audioSource);
        audioSource.clip = null;
        if (release.IsValid)
        {
            playingHandles.Remove(release);
            release.Release();
        }
        inUseEffectAudioSourceList.Remove(audioSource);
        ReturnToPool(audioSource);
        onComplete?.Invoke(audioSource);
    }

    /// <summary>A one-shot playing on a source until its clip's length has passed; kept from play to play with its
    /// end callback, and its timer taken from the tween pool, so a hit's sound allocates nothing.</summary>
    private sealed class OneShot
    {
        public AudioSource? source;
        public ContentHandle<AudioClip> release;
        public Action<AudioSource>? onComplete;
        public Sequence? timer;
        public Action ended = null!;
    }

    private void AfterLength(AudioClip clip, Action? onComplete)
    {
        if (onComplete == null)
        {
            return;
        }
        Sequence? timer = null;
        timer = Tweens.Sequence()
            .AppendInterval(clip.length)
            .AppendCallback(() =>
            {
                effectTimers.Remove(timer!);
                onComplete();
            });
        effectTimers.Add(timer);
    }

    private void PlayEffectLoop(AudioSource audioSource, AudioClip clip, float localVolume)
    {
        if (!inUseEffectAudioSourceList.Contains(audioSource))
        {
            inUseEffectAudioSourceList.Add(audioSource);
        }
        audioSource.volume = globalEffectVolume * localVolume;
        audioSource.loop = true;
        audioSource.clip = clip;
        audioSource.Play();
    }

    /// <summary>Stops a source with its one-shots (the engine's stop ends only the source's own clip).</summary>
    private static void Silence(AudioSource source)
    {
        source.Stop();
        if (source.oneShotCount > 0 && source.enabled)
        {
            source.enabled = false;
            source.enabled = true;
        }
    }

    private void ForAllEffectSources(Action<AudioSource> action)
    {
        CheckUnusedTimelineAudioSource();
        foreach (var sources in timelineAudioSources.Values)
        {
            sources.ForEach(action);
        }
        foreach (var source in inUseEffectAudioSourceList)
        {
            action(source);
        }
    }

    private void SetReceiver(PlayableGraph graph)
    {
        for (var i = 0; i < graph.GetOutputCount(); i++)
        {
            var output = graph.GetOutput(i);
            output.RemoveNotificationReceiver(this);
            output.AddNotificationReceiver(this);
        }
    }

    private void CheckUnusedTimelineAudioSource()
    {
        foreach (var (director, sources) in timelineAudioSources)
        {
            if (director == null || director.IsDestroyed)
            {
                sources.ForEach(static s => Destroy(s));
                removalList.Add(director!);
            }
        }
        foreach (var director in removalList)
        {
            timelineAudioSources.Remove(director);
        }
        removalList.Clear();
    }
}
