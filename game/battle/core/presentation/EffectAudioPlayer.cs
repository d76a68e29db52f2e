using Engine.Audio;
using Engine.Tweening;
using Project.Utility;
using Project.Audio;
using Tolvane.Utility;

namespace Project.Battle;

/// <summary>
/// The battle's sound player over the audio player: a sound id names a row of the sound sheet with its clip and
/// type; the type gives the volume, and the ten newest sounds of a type play at full volume, the next ten at half
/// and the ten after at a quarter, so many hits at once do not add up to a roar.
/// </summary>
public sealed class EffectAudioPlayer : IEffectAudioPlayer
{
    public const float IMPORTANT_VOLUME = 1f;
    public const float SKILL_VOLUME = 0.4f;
    public const float BUFF_VOLUME = 0.4f;
    public const float HIT_VOLUME = 0.5f;
    public const float STOP_RETRY = 0.1f;

    /// <summary>How often the stop of a loop that has not started is retried before it is given up (5 s).</summary>
    public const int MAX_STOP_RETRIES = 50;

    public readonly NewestFirstList<AudioSource> importantList = new();
    public readonly NewestFirstList<AudioSource> skillList = new();
    public readonly NewestFirstList<AudioSource> buffList = new();
    public readonly NewestFirstList<AudioSource> hitList = new();
    public readonly InUseList<AudioSource> loopList = new();
    public readonly ArrivalOrderList<string> loopIdList = new();
    private readonly Dictionary<string, Sequence> retries = [];
    private readonly Dictionary<NewestFirstList<AudioSource>, Action<AudioSource>> forgetters = [];

    /// <summary>The started loops of each clip name in the order they started, so a stop finds its loop without
    /// a search through every loop of the field. A clip's list stays when it empties, for its next loop.</summary>
    private readonly Dictionary<string, StartedLoops> loopsByClip = [];
    private AudioPlayer? audioPlayer;

    /// <summary>What lists a loop once it has started, made once rather than at every loop's start.</summary>
    private Action<AudioSource>? started;

    public EffectAudioPlayer Inject(AudioPlayer? audioPlayer)
    {
        this.audioPlayer = audioPlayer;
        return this;
    }

    public void Play(string? id, bool isLoop)
    {
        if (string.IsNullOrEmpty(id) || audioPlayer is null)
        {
            return;
        }
        var clip = SoundHelper.GetSoundEffect(id);
        if (string.IsNullOrEmpty(clip))
        {
            return;
        }
        var list = GetListByType(id);
        var volume = GetVolumeByType(id);
        AudioSource source;
        if (isLoop)
        {
            source = audioPlayer.PlayEffectLoop(clip, true, volume, started ??= Started);
            loopIdList.Add(id);
        }
        else
        {
            source = audioPlayer.PlayEffectWithCallback(clip, true, volume, Forget(list));
        }
        list?.AddNewest(source);
        CheckAllVoume();
    }

    /// <summary>Stops the first started loop of the sound id; a loop still loading is looked for again every
    /// 0.1 s, each id on its own retry, until it has started or 5 s have passed. A stopped loop's id is forgotten,
    /// so a second stop of it does nothing.</summary>
    public void Stop(string? id) => Stop(id, 0);

    /// <summary>What takes a finished one-shot off its type's list, made once per list.</summary>
    private Action<AudioSource> Forget(NewestFirstList<AudioSource>? list)
    {
        if (list is null)
        {
            return static _ => { };
        }
        if (!forgetters.TryGetValue(list, out var forget))
        {
            forget = Forgetter(list);
            forgetters[list] = forget;
        }
        return forget;
    }

    /// <summary>A method of its own, so that the callback is made once per list and not at every play.</summary>
    private static Action<AudioSource> Forgetter(NewestFirstList<AudioSource> list) => done => list.Remove(done);

    /// <summary>Loads the clips of the sound ids into the audio player's cache, where their plays find them.</summary>
    public void Preload(IEnumerable<string?> ids)
    {
        if (audioPlayer is null)
        {
            return;
        }
        foreach (var id in ids)
        {
            if (!string.IsNullOrEmpty(id) && SoundHelper.FindSoundEffect(id) is { Length: > 0 } clip)
            {
                audioPlayer.CacheEffect(clip);
            }
        }
    }

    public void PauseAll() => audioPlayer?.PauseAllEffect();

    public void ResumeAll() => audioPlayer?.ResumeAllEffect();

    public IEffectAudioPlayer? Dispose()
    {
        foreach (var retry in retries.Values)
        {
            retry.Kill();
        }
        retries.Clear();
        audioPlayer?.StopAllEffect();
        audioPlayer?.ReleaseCachedEffects();
        importantList.Clear();
        skillList.Clear();
        buffList.Clear();
        hitList.Clear();
        loopList.Clear();
        loopIdList.Clear();
        loopsByClip.Clear();
        return null;
    }

    public NewestFirstList<AudioSource>? GetListByType(string id) => SoundHelper.GetType(id) switch
    {
        0 => importantList,
        1 => skillList,
        2 => buffList,
        3 => hitList,
        _ => null,
    };

    public float GetVolumeByType(string id) => SoundHelper.GetType(id) switch
    {
        0 => IMPORTANT_VOLUME,
        1 => SKILL_VOLUME,
        2 => BUFF_VOLUME,
        3 => HIT_VOLUME,
        _ => 0f,
    };

    public void CheckAllVoume()
    {
        CheckVolume(importantList, IMPORTANT_VOLUME);
        CheckVolume(skillList, SKILL_VOLUME);
        CheckVolume(buffList, BUFF_VOLUME);
        CheckVolume(hitList, HIT_VOLUME);
    }

    public void CheckVolume(NewestFirstList<AudioSource> list, float localVolume)
    {
        var global = audioPlayer?.globalEffectVolume ?? 1f;
        for (var i = 0; i < list.Count && i < 30; i++)
        {
            var share = i < 10 ? 1f : i < 20 ? 0.5f : 0.25f;
            list[i].volume = global * localVolume * share;
        }
    }

    private void Stop(string? id, int attempt)
    {
        if (string.IsNullOrEmpty(id) || !loopIdList.Contains(id) || audioPlayer is null)
        {
            return;
        }
        var clip = SoundHelper.GetSoundEffect(id);
        var source = TakeStartedLoop(clip);
        if (retries.Remove(id, out var pending) && pending.IsActive())
        {
            pending.Kill();
        }
        if (source is null)
        {
            if (attempt < MAX_STOP_RETRIES)
            {
                Retry(id, attempt + 1);
            }
            return;
        }
        loopList.Remove(source);
        loopIdList.Remove(id);
        importantList.Remove(source);
        skillList.Remove(source);
        buffList.Remove(source);
        hitList.Remove(source);
        audioPlayer.StopEffectLoop(source);
    }

    /// <summary>Tries the stop again after a while. A method of its own, so that the callback is made only for a loop
    /// still loading, not at every stop (most stop a one-shot, or a loop that has started).</summary>
    private void Retry(string id, int attempt) =>
        retries[id] = Tweens.Sequence().AppendInterval(STOP_RETRY).AppendCallback(() => Stop(id, attempt));

    private void Started(AudioSource started)
    {
        loopList.Add(started);
        if (started.clip?.name is { } name)
        {
            if (!loopsByClip.TryGetValue(name, out var loops))
            {
                loops = new StartedLoops();
                loopsByClip[name] = loops;
            }
            loops.Add(started);
        }
    }

    /// <summary>The first started loop still playing the clip, taken out of the clip's loops; a source handed to
    /// another clip since it started is passed over, as a search of the loops by clip would.</summary>
    private AudioSource? TakeStartedLoop(string? clip)
    {
        return clip is not null && loopsByClip.TryGetValue(clip, out var loops) ? loops.Take(clip) : null;
    }
}
